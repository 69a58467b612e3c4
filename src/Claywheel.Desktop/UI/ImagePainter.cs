/*
 * Turns an image's layout and style into shape shader draws. TryPlace must succeed first: its
 * placement feeds both paint calls, and its size test keeps the later divisions and clamps valid.
 * Call PaintShadow before PaintBody, so the body covers the shadow. Both build their style through
 * StyleOf, which gives them the same corners and fill cut.
 */
using System.Numerics;
using Claywheel.Engine.Mathematics;
using Raylib_cs;
using FillMethod = Claywheel.Engine.UI.FillMethod;
using Image = Claywheel.Engine.UI.Image;

namespace Claywheel.Desktop.UI;

/// <summary>
/// Draws images with the shape shader: the soft shadow first, then the shape with its fill cut, texture and tint.
/// <see cref="TryPlace"/> works out where an image goes; the two paint calls then draw its parts.
/// </summary>
internal sealed class ImagePainter(UiShapeShader shapes)
{
    private static readonly Vector4 s_fullUv = new(0f, 0f, 1f, 1f);

    /// <summary>Where and how big <paramref name="image"/> is drawn; false when there is nothing to see.</summary>
    public static bool TryPlace(Image image, in Matrix3x2 toTarget, int textureWidth, int textureHeight, out ImagePlacement placement)
    {
        placement = default;
        image.RectTransform!.GetLayout(out var toScreen, out var rect);
        if (rect.Width <= 0f || rect.Height <= 0f || image.FillAmount <= 0f || image.DrawColor.A <= 0f)
        {
            return false;
        }

        var half = new Vector2(rect.Width * 0.5f, rect.Height * 0.5f);
        // A texture with no size has no aspect to keep, so the image then fills its whole
        // rectangle.
        if (image.PreserveAspect && textureWidth > 0 && textureHeight > 0)
        {
            half = FitAspect(half, textureWidth / (float)textureHeight);
        }

        var centre = rect.Center;
        placement = new ImagePlacement(toScreen * toTarget, new Vector2(centre.X, centre.Y), half);
        return true;
    }

    public void PaintShadow(Image image, in ImagePlacement placement, uint textureId)
    {
        var offset = image.ShadowOffset;
        // The shader takes half the soft edge's width, so a ShadowBlur of 8 gives 4; negative
        // values count as 0.
        var blur = MathF.Max(image.ShadowBlur, 0f) * 0.5f;
        var shadow = image.ShadowColor;
        var style = StyleOf(image, placement.HalfSize);
        style.Blur = blur;
        style.Flat = true;
        // The alphas multiply so the shadow fades with its image: 0.5 on both gives 0.25. The
        // material's colour is left out here.
        style.Color = ToColor(shadow.WithAlpha(shadow.A * image.DrawColor.A));
        // The offset is applied before the target matrix, so it is measured in the image's own
        // space and turns and scales with it.
        var at = Matrix3x2.CreateTranslation(placement.Centre.X + offset.X, placement.Centre.Y + offset.Y) * placement.ToTarget;
        shapes.Draw(at, style, blur, textureId);
    }

    public void PaintBody(Image image, in ImagePlacement placement, uint textureId)
    {
        var color = image.DrawColor;
        if (image.Material is { } material)
        {
            color *= material.Color;
        }

        var style = StyleOf(image, placement.HalfSize);
        style.Color = ToColor(color);
        shapes.Draw(placement.CentredToTarget, style, 1f, textureId);
    }

    /// <summary>
    /// Adding 0.5 rounds to the nearest step, so 0.5 becomes 128; clamping first keeps values
    /// outside 0 to 1 from overflowing the byte.
    /// </summary>
    public static Color ToColor(Rgba c) => new(
        (byte)(Mathx.Clamp01(c.R) * 255f + 0.5f),
        (byte)(Mathx.Clamp01(c.G) * 255f + 0.5f),
        (byte)(Mathx.Clamp01(c.B) * 255f + 0.5f),
        (byte)(Mathx.Clamp01(c.A) * 255f + 0.5f));

    /// <summary>
    /// The radius is held to the shorter half side: a half size of 40 by 10 with a radius of 25
    /// gets 10. Blur and Flat stay 0 and false unless the caller sets them.
    /// </summary>
    private static ShapeStyle StyleOf(Image image, Vector2 half) => new()
    {
        HalfSize = half,
        Radius = Math.Clamp(image.CornerRadius, 0f, MathF.Min(half.X, half.Y)),
        Fill = FillOf(image),
        UvRect = s_fullUv,
    };

    /// <summary>
    /// Shrinks one side only, so the result stays inside the rectangle: a half size of 100 by 50 at
    /// aspect 1 becomes 50 by 50.
    /// </summary>
    private static Vector2 FitAspect(Vector2 half, float aspect)
    {
        var rectAspect = half.X / half.Y;
        return rectAspect > aspect ? new Vector2(half.Y * aspect, half.Y) : new Vector2(half.X, half.X / aspect);
    }

    private static Vector4 FillOf(Image image)
    {
        // A full image sends method 0, which none of the fill methods below uses.
        if (image.FillAmount >= 1f)
        {
            return Vector4.Zero;
        }

        var method = image.FillMethod switch
        {
            FillMethod.Horizontal => 1f,
            FillMethod.Vertical => 2f,
            _ => 3f,
        };
        return new Vector4(method, image.FillAmount, (float)image.FillOrigin, image.FillClockwise ? 1f : -1f);
    }
}
