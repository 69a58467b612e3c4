using System.Globalization;
using Claywheel.Desktop.UI;

namespace Claywheel.Desktop.Tests.Layout;

/// <summary>
/// What makes a screen's words readable, checked on a UI report: no text shorter than 14 px in a 1280 x 720 window
/// (the least scaling with the window's shorter side), none past the window's edges, broken inside a word, drawn over
/// another text, or covered by an element drawn after it that it does not hold. A dimmer over the whole window is
/// meant to lie over what is behind a panel, so it covers nothing, and what lies under it is not there to be read.
/// </summary>
internal static class LayoutRules
{
    public const float LeastTextAt720 = 14f;

    // Rectangles that share a hairline or an antialiased edge do not hide each other.
    private const float Touch = 2f;

    /// <summary>The smallest text height allowed in a window of <paramref name="width"/> x <paramref name="height"/>.</summary>
    public static float LeastText(int width, int height) => LeastTextAt720 * Math.Min(width, height) / 720f;

    public static IEnumerable<string> Problems(IReadOnlyList<UiElementReport> elements, int width, int height)
    {
        var least = LeastText(width, height);
        var texts = elements.Where(e => e.Kind == "text").ToList();

        // What lies under a dimmer over the whole window is put behind a card on purpose: it is not there to be read.
        var backdrops = elements.Where(e => IsBackdrop(e, width, height)).Select(e => e.Order).ToList();
        bool Behind(int lower, int upper) => backdrops.Any(b => b > lower && b < upper);
        foreach (var t in texts)
        {
            var what = $"'{Short(t.Text)}' ({t.Name})";
            if (t.TextHeight < least - 0.05f)
            {
                yield return Say($"{what} is {t.TextHeight:0.0} px high, under {least:0.0} px");
            }

            if (t.X < -0.5f || t.Y < -0.5f || t.X + t.Width > width + 0.5f || t.Y + t.Height > height + 0.5f)
            {
                yield return Say($"{what} runs out of the window at {t.X:0},{t.Y:0} {t.Width:0}x{t.Height:0}");
            }

            if (t.BrokenWord)
            {
                yield return $"{what} breaks a line inside a word";
            }

            foreach (var e in elements)
            {
                if (e.Order <= t.Order || t.Holds(e) || e.Holds(t) || e.Opacity < 0.3f || IsBackdrop(e, width, height) || Behind(t.Order, e.Order))
                {
                    continue;
                }

                var (across, down) = t.Overlap(e);
                if (across > Touch && down > Touch)
                {
                    yield return Say($"{what} is {(e.Kind == "text" ? "overdrawn by the text" : "covered by")} '{(e.Kind == "text" ? Short(e.Text) : e.Name)}' ({e.Name}) by {across:0}x{down:0} px");
                }
            }

            foreach (var other in texts)
            {
                if (other.Order >= t.Order || other.Holds(t) || t.Holds(other) || Behind(other.Order, t.Order))
                {
                    continue;
                }

                var (across, down) = t.Overlap(other);
                if (across > Touch && down > Touch)
                {
                    yield return Say($"{what} overlaps the text '{Short(other.Text)}' ({other.Name}) by {across:0}x{down:0} px");
                }
            }
        }
    }

    private static bool IsBackdrop(UiElementReport e, int width, int height) =>
        e.Kind != "text" && e.Width * e.Height >= 0.9f * width * height;

    private static string Short(string text)
    {
        var line = text.Replace('\n', ' ');
        return line.Length > 40 ? line[..40] + "..." : line;
    }

    private static string Say(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
