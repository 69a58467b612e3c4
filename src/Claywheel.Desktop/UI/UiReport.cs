using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.UI;
using GameEngine = Claywheel.Engine.Hosting.Engine;
using Image = Claywheel.Engine.UI.Image;

namespace Claywheel.Desktop.UI;

/// <summary>
/// What the UI of a frame shows, element by element, walked as the UI renderer walks it (canvases in sort order, a
/// parent before its children): each visible image, button and text with its rectangle in window pixels from the
/// top-left corner. A text's rectangle is the block its lines are drawn in, broken as they are drawn, so a layout
/// check sees the words themselves rather than the box they were given.
/// </summary>
internal static class UiReport
{
    // Below this an element is as good as invisible: a fading panel's last frames, a click area.
    private const float Visible = 0.02f;

    /// <summary>The visible elements of the frame <paramref name="engine"/> last ran, in drawing order.</summary>
    public static List<UiElementReport> Collect(GameEngine engine, IGlyphMetrics font)
    {
        var found = new List<UiElementReport>();
        var scene = engine.Scenes.ActiveScene.Name;
        var canvases = engine.RenderRegistry.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i] is { IsActiveAndEnabled: true, RectTransform: { } root } canvas)
            {
                Walk(root, canvas.Name, string.Empty, engine.Screen, scene, font, found);
            }
        }

        return found;
    }

    /// <summary>Writes <paramref name="elements"/> to <paramref name="path"/> as JSON lines, beside the file first and
    /// then over it; false with the reason when it could not.</summary>
    public static bool Write(string path, IReadOnlyList<UiElementReport> elements, out string? problem)
    {
        var text = new StringBuilder();
        foreach (var e in elements)
        {
            text.Append(JsonLine(e)).Append('\n');
        }

        var beside = path + ".writing";
        try
        {
            File.WriteAllText(beside, text.ToString());
            File.Move(beside, path, overwrite: true);
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = LogText.Printable(e.Message);
            try
            {
                File.Delete(beside);
            }
            catch (Exception left) when (left is IOException or UnauthorizedAccessException)
            {
                // What is left beside the file says no more than the problem already logged.
            }

            return false;
        }
    }

    /// <summary>One element as a JSON object on one line.</summary>
    public static string JsonLine(UiElementReport e)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("scene", e.Scene);
            json.WriteString("name", e.Name);
            json.WriteString("kind", e.Kind);
            json.WriteString("text", e.Text);
            json.WriteStartObject("rect");
            json.WriteNumber("x", Round(e.X));
            json.WriteNumber("y", Round(e.Y));
            json.WriteNumber("width", Round(e.Width));
            json.WriteNumber("height", Round(e.Height));
            json.WriteEndObject();
            json.WriteNumber("textHeight", Round(e.TextHeight));
            json.WriteString("parent", e.Parent);
            json.WriteNumber("order", e.Order);
            if (e.BrokenWord)
            {
                json.WriteBoolean("brokenWord", true);
            }

            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    // An element wholly beyond the window's edges (a shelf label whose pot has scrolled away) is not seen at all.
    private static bool InWindow(UiElementReport e, ScreenSettings screen) =>
        e.X < screen.Width && e.Y < screen.Height && e.X + e.Width > 0f && e.Y + e.Height > 0f;

    private static double Round(float value) => Math.Round(value, 1);

    private static void Walk(RectTransform node, string path, string parent, ScreenSettings screen, string scene, IGlyphMetrics font, List<UiElementReport> found)
    {
        var nearest = parent;
        var components = node.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            UiElementReport? element = components[i] switch
            {
                Image { IsActiveAndEnabled: true } image => ImageElement(image, node, path, parent, screen.Height, scene, found.Count),
                TextLabel { IsActiveAndEnabled: true } label => TextElement(label, path, parent, screen.Height, scene, font, found.Count),
                _ => null,
            };
            if (element is not null && element.Opacity >= Visible && element.Width >= 0.5f && element.Height >= 0.5f && InWindow(element, screen))
            {
                found.Add(element);
                nearest = path;
            }
        }

        var children = node.Children;
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child && child.SceneObject.ActiveSelf &&
                child.SceneObject.GetComponent<Canvas>() is not { IsActiveAndEnabled: true })
            {
                // Siblings of one name get a number after the first, so a path names one element.
                var name = child.SceneObject.Name;
                var seen = names.GetValueOrDefault(name);
                names[name] = seen + 1;
                var segment = seen == 0 ? name : string.Create(CultureInfo.InvariantCulture, $"{name}#{seen + 1}");
                Walk(child, path + "/" + segment, nearest, screen, scene, font, found);
            }
        }
    }

    private static UiElementReport ImageElement(Image image, RectTransform node, string path, string parent, int screenHeight, string scene, int order)
    {
        var rect = node.ScreenRect;
        var kind = node.SceneObject.GetComponent<Button>() is not null || image.RaycastTarget && HasButtonAbove(node) ? "button" : "image";
        return new UiElementReport(scene, path, kind, string.Empty, rect.XMin, screenHeight - rect.YMax, rect.Width, rect.Height, 0f, parent, false, order)
        {
            Opacity = image.DrawColor.A,
        };
    }

    // A pill's face catches the clicks for the button on the object that holds it.
    private static bool HasButtonAbove(RectTransform node) =>
        node.Parent is RectTransform parent && parent.SceneObject.GetComponent<Button>() is { TargetImage: var target } && ReferenceEquals(target?.Transform, node);

    private static UiElementReport? TextElement(TextLabel label, string path, string parent, int screenHeight, string scene, IGlyphMetrics font, int order)
    {
        var text = label.Text;
        if (text.Length == 0 || label.FontSize <= 0f)
        {
            return null;
        }

        label.RectTransform!.GetLayout(out var toScreen, out var rect);
        var layout = new TextLayout();
        layout.Update(font, text, label.FontSize, rect.Width, label.WordWrap, label.LetterSpacing);
        var lines = layout.Lines;
        var size = label.FontSize;
        var advance = size * label.LineSpacing;
        var blockHeight = size + (lines.Count - 1) * advance;
        var (column, row) = TextPainter.Split(label.Alignment);
        var top = row switch
        {
            0 => 0f,
            1 => (rect.Height - blockHeight) * 0.5f,
            _ => rect.Height - blockHeight,
        };

        // The label's space with y running down from the rectangle's top-left corner, as the painter draws glyphs.
        var topDown = new Matrix3x2(1f, 0f, 0f, -1f, rect.XMin, rect.YMax) * toScreen;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        var broken = false;
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var x = column switch
            {
                0 => 0f,
                1 => (rect.Width - line.Width) * 0.5f,
                _ => rect.Width - line.Width,
            };
            var y = top + li * advance;
            foreach (var corner in (ReadOnlySpan<Vector2>)[new(x, y), new(x + line.Width, y), new(x, y + size), new(x + line.Width, y + size)])
            {
                var p = Vector2.Transform(corner, topDown);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }

            // A line that ends where the next goes on without a space or a new line between them split a word.
            var end = line.Start + line.Length;
            broken |= li + 1 < lines.Count && end < text.Length && text[end] is not (' ' or '\n') && end > 0 && text[end - 1] != ' ';
        }

        var lineHeight = Vector2.TransformNormal(new Vector2(0f, size), toScreen).Length();
        return new UiElementReport(scene, path, "text", text, min.X, screenHeight - max.Y, max.X - min.X, max.Y - min.Y, lineHeight, parent, broken, order)
        {
            Opacity = label.DrawColor.A,
        };
    }
}
