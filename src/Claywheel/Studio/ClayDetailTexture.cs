using System.Runtime.CompilerServices;
using Claywheel.Art;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;

namespace Claywheel.Studio;

/// <summary>
/// The studio clay's surface without its colour: near white with the throwing lines of a turning wheel, soft wet
/// patches and a little grit, and a shaded inside, laid out like the pot's other textures (v along the profile, the
/// inner wall above 0.8). The clay's colour and its glazes come from the vertex colours it is multiplied with.
/// </summary>
public static class ClayDetailTexture
{
    private static readonly Lazy<Texture2D> s_texture = new(() =>
        TexturePainter.Paint("ClayDetail", ClayTextures.Size, ClayTextures.Size, TextureWrapMode.Repeat, Pixel));

    public static Texture2D Texture => s_texture.Value;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Rgba Pixel(float u, float v)
    {
        var wet = ValueNoise.Fractal(u * 5f, v * 6f, 5, 3, 17);
        var wobble = ValueNoise.Sample(u * 8f, v * 3f, 8, 7) * 0.02f;
        var lines = 0.5f + 0.5f * MathF.Sin((v + wobble) * MathF.PI * 2f * 46f);
        var grit = ValueNoise.Sample(u * 90f, v * 90f, 90, 5) > 0.88f ? 0.06f : 0f;
        var shade = 1f - 0.1f * Mathx.Clamp01((wet - 0.45f) * 2.5f) - 0.06f * lines - grit;
        if (v > 0.8f)
        {
            // The inside is seen in shadow.
            shade *= 0.82f;
        }

        return new Rgba(shade, shade, shade);
    }
}
