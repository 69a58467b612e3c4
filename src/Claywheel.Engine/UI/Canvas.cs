using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.UI;

/// <summary>
/// A screen-space surface that draws the UI elements below it, over the 3D view.
/// <para>Layout works in reference pixels against <see cref="ReferenceResolution"/> (portrait 1080 x 1920 by
/// default), turned on its side (1920 x 1080) in a window wider than tall. The scale factor is the largest that fits
/// the whole of that area in the window, min(width / 1080, height / 1920) upright, min(width / 1920, height / 1080) on
/// its side, so the UI scales with the window's shorter side; the canvas then covers the whole window: its size in
/// reference pixels is the window size divided by that factor, so it is 1080 x 1920 on a 9:16 window, 1920 x 1080 on
/// a 16:9 one, and wider or taller (never smaller) on any other. Elements anchored to an edge or corner stay on that edge of the window, centred elements
/// stay centred, and full-stretch backgrounds cover the whole window.</para>
/// <para>Canvases draw in ascending <see cref="SortOrder"/> (ties in the order they were enabled); inside a canvas
/// elements draw in hierarchy order, a parent before its children, so later siblings are on top. A canvas below
/// another canvas is drawn as a canvas of its own, in its own sort order.</para>
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The portrait reference resolution the game's UI is laid out against.</summary>
    public static Vec2 DefaultReferenceResolution => new(1080f, 1920f);

    /// <summary>Canvases with a higher order draw later, on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>The resolution, in reference pixels, that the layout is made for.</summary>
    public Vec2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>Window pixels per reference pixel for the current window.</summary>
    public float ScaleFactor => ScaleFor(ReferenceResolution, Hosting.Screen.Width, Hosting.Screen.Height);

    /// <summary>The window size in reference pixels: the rectangle that the canvas's children are laid out in.</summary>
    public Vec2 Size
    {
        get
        {
            var scale = ScaleFactor;
            return new Vec2(Hosting.Screen.Width / scale, Hosting.Screen.Height / scale);
        }
    }

    /// <summary>The canvas's own rect transform, or null when the canvas sits on an object without one.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    public override void OnEnable()
    {
        if (RectTransform is null)
        {
            Log.Error($"The canvas on '{Name}' needs a RectTransform (make its object with RectTransform.CreateObject); it draws nothing.");
            return;
        }

        Rendering.RenderRegistry.Current.Add(this);
    }

    public override void OnDisable() => Rendering.RenderRegistry.Current.Remove(this);

    /// <summary>The largest scale at which the whole reference area fits in a window of the given size.</summary>
    internal static float ScaleFor(Vec2 reference, int width, int height)
    {
        // A window turned the other way lays the reference out turned too, so the UI keeps its size against the
        // window's shorter side instead of shrinking to fit the long side of a portrait page into a short height.
        if (width > height != reference.X > reference.Y)
        {
            reference = new Vec2(reference.Y, reference.X);
        }

        var scale = MathF.Min(width / MathF.Max(reference.X, 1f), height / MathF.Max(reference.Y, 1f));
        return scale > 1e-4f ? scale : 1e-4f;
    }
}
