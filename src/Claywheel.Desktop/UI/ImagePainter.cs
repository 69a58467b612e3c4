using System.Numerics;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.UI;
using Raylib_cs;
using Image = Claywheel.Engine.UI.Image;

namespace Claywheel.Desktop.UI;

/// <summary>Draws images: the soft shadow first, then the shape with its fill cut, texture and tint.</summary>
internal sealed class ImagePainter(UiShapeShader shapes)
{
    private static readonly Vector4 s_fullUv = new(0f, 0f, 1f, 1f);

    public void Paint(Image image, in Matrix3x2 toTarget, uint textureId, int textureWidth, int textureHeight)
    {
        var rt = image.RectTransform!;
        rt.GetLayout(out var toScreen, out var rect);
        if (rect.Width <= 0f || rect.Height <= 0f || image.FillAmount <= 0f)
        {
            return;
        }

        var color = image.DrawColor;
        if (image.Material is { } material)
        {
            color *= material.Color;
        }

        if (color.A <= 0f)
        {
            return;
        }

        var centre = rect.Center;
        var half = new Vector2(rect.Width * 0.5f, rect.Height * 0.5f);
        if (image.PreserveAspect && textureWidth > 0 && textureHeight > 0)
        {
            half = FitAspect(half, textureWidth / (float)textureHeight);
        }

        var style = new ShapeStyle
        {
            HalfSize = half,
            Radius = Math.Clamp(image.CornerRadius, 0f, MathF.Min(half.X, half.Y)),
            Fill = FillOf(image),
            UvRect = s_fullUv,
        };

        var toScreenTarget = toScreen * toTarget;
        if (image.HasShadow)
        {
            var offset = image.ShadowOffset;
            var blur = MathF.Max(image.ShadowBlur, 0f) * 0.5f;
            style.Blur = blur;
            style.Color = ToColor(image.ShadowColor.WithAlpha(image.ShadowColor.A * color.A));
            style.Flat = true;
            var shadowPlace = Matrix3x2.CreateTranslation(centre.X + offset.X, centre.Y + offset.Y) * toScreenTarget;
            shapes.Draw(shadowPlace, style, blur, textureId);
        }

        style.Blur = 0f;
        style.Flat = false;
        style.Color = ToColor(color);
        var place = Matrix3x2.CreateTranslation(centre.X, centre.Y) * toScreenTarget;
        shapes.Draw(place, style, 1f, textureId);
    }

    private static Vector2 FitAspect(Vector2 half, float aspect)
    {
        var rectAspect = half.X / half.Y;
        return rectAspect > aspect ? new Vector2(half.Y * aspect, half.Y) : new Vector2(half.X, half.X / aspect);
    }

    private static Vector4 FillOf(Image image)
    {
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

    public static Color ToColor(Rgba c) => new(
        (byte)(Mathx.Clamp01(c.R) * 255f + 0.5f),
        (byte)(Mathx.Clamp01(c.G) * 255f + 0.5f),
        (byte)(Mathx.Clamp01(c.B) * 255f + 0.5f),
        (byte)(Mathx.Clamp01(c.A) * 255f + 0.5f));
}
