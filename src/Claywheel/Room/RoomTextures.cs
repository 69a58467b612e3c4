using System.Runtime.CompilerServices;
using Claywheel.Art;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Kit;

namespace Claywheel.Room;

/// <summary>The room's pictures: the wall, the wood of the wheel and shelf, the floor boards and the soft shadow blob.</summary>
public static class RoomTextures
{
    private static readonly Rgba s_panel = Rgba.FromHex("#E2B58B");
    private static readonly Rgba s_rail = Rgba.FromHex("#F8EBDC");
    private static readonly Lazy<Texture2D> s_wall = new(PaintWall);
    private static readonly Lazy<Texture2D> s_wheelHead = new(PaintWheelHead);
    private static readonly Lazy<Texture2D> s_floor = new(PaintFloor);
    private static readonly Lazy<Texture2D> s_blob = new(PaintBlob);

    /// <summary>The back wall: the warm vertical gradient with a soft pool of light behind the wheel.</summary>
    public static Texture2D Wall => s_wall.Value;

    /// <summary>The wheel head's top: concentric grain and a few pencil marks that show it turning; a dark rim at v above 0.8.</summary>
    public static Texture2D WheelHead => s_wheelHead.Value;

    /// <summary>Wide floor boards, tiling.</summary>
    public static Texture2D Floor => s_floor.Value;

    /// <summary>A round shadow for a disc whose v runs from the centre (0) to the edge (1): alpha fades out smoothly.</summary>
    public static Texture2D Blob => s_blob.Value;

    private static Texture2D PaintWall() => TexturePainter.Paint("Wall", 128, 256, TextureWrapMode.Clamp, WallPixel);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Rgba WallPixel(float u, float v)
    {
        var c = Rgba.Lerp(GamePalette.WallBottom, GamePalette.WallTop, Mathx.Clamp01(v * 1.2f - 0.1f));
        var dx = (u - 0.5f) * 1.4f;
        var dy = v - 0.5f;
        var glow = MathF.Exp(-(dx * dx + dy * dy) * 6f);
        c = Rgba.Lerp(c, new Rgba(1f, 0.97f, 0.92f), glow * 0.45f);
        var edge = Mathx.Clamp01(MathF.Abs(u - 0.5f) * 2f - 0.55f) / 0.45f;
        c = Rgba.Lerp(c, c * 0.9f, edge * edge);
        // Two soft patches of window light falling across the wall.
        var slant = u * 0.55f + v;
        var patch = Band(slant, 0.78f, 0.93f) + Band(slant, 0.98f, 1.08f) * 0.8f;
        var inPatch = Mathx.Clamp01((u - 0.08f) * 6f) * Mathx.Clamp01((0.62f - u) * 6f);
        c = Rgba.Lerp(c, new Rgba(1f, 0.96f, 0.88f), patch * inPatch * 0.3f);

        // A warmer panel along the bottom of the wall, under a thin rail.
        if (v < 0.1f)
        {
            c = Rgba.Lerp(c, s_panel, 0.55f);
        }
        else if (v < 0.112f)
        {
            c = Rgba.Lerp(c, s_rail, 0.8f);
        }

        var grain = ValueNoise.Fractal(u * 16f, v * 32f, 16, 2, 3);
        c = c * (0.985f + grain * 0.03f);
        c.A = 1f;
        return c;
    }

    // 1 inside [from, to], fading out softly over the edges.
    private static float Band(float x, float from, float to)
    {
        const float soft = 0.02f;
        return Mathx.Clamp01((x - from) / soft) * Mathx.Clamp01((to - x) / soft);
    }

    private static Texture2D PaintWheelHead() => TexturePainter.Paint("WheelHead", 256, 256, TextureWrapMode.Repeat, WheelHeadPixel);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Rgba WheelHeadPixel(float u, float v)
    {
        Rgba c;
        if (v > 0.8f)
        {
            c = GamePalette.WoodRim * (0.95f + 0.1f * ValueNoise.Sample(u * 40f, v * 8f, 40, 9));
        }
        else
        {
            var r = v / 0.8f;
            var wobble = ValueNoise.Fractal(u * 8f, r * 4f, 8, 2, 5) * 0.06f;
            var rings = 0.5f + 0.5f * MathF.Sin((r + wobble) * MathF.PI * 2f * 11f);
            c = Rgba.Lerp(GamePalette.Wood, GamePalette.WoodRim, rings * 0.35f);
            c = Rgba.Lerp(c, Rgba.Lerp(GamePalette.Wood, Rgba.White, 0.2f), MathF.Exp(-r * r * 30f) * 0.4f);

            // Three pencil marks across the head, so the turning reads.
            var mark = MathF.Abs(u * 3f - MathF.Round(u * 3f)) * r * 6f;
            if (mark < 0.035f && r > 0.45f)
            {
                c = Rgba.Lerp(c, GamePalette.WoodRim * 0.7f, 0.7f);
            }

            // A ring of clay slurry where the pot sits.
            var slurry = MathF.Exp(-MathF.Pow((r - 0.5f) / 0.06f, 2f)) * ValueNoise.Sample(u * 30f, r * 10f, 30, 13);
            c = Rgba.Lerp(c, GamePalette.ClayWet, slurry * 0.5f);
        }

        c.A = 1f;
        return c;
    }

    private static Texture2D PaintFloor() => TexturePainter.Paint("Floor", 256, 256, TextureWrapMode.Repeat, FloorPixel);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Rgba FloorPixel(float u, float v)
    {
        var board = (int)(u * 4f);
        var shade = 0.93f + 0.1f * ValueNoise.Hash(board, 0, 4, 17);
        var grain = ValueNoise.Fractal(u * 4f + board * 3.1f, v * 40f, 0, 3, 19);
        var c = GamePalette.Table * (shade * (0.94f + grain * 0.1f));
        var seam = MathF.Abs(u * 4f - MathF.Round(u * 4f));
        if (seam < 0.02f)
        {
            c = c * 0.82f;
        }

        c.A = 1f;
        return c;
    }

    private static Texture2D PaintBlob() => TexturePainter.Paint("Blob", 64, 64, TextureWrapMode.Clamp, static (_, v) =>
    {
        var a = Mathx.Clamp01(1f - v);
        a = a * a * (3f - 2f * a);
        return new Rgba(1f, 1f, 1f, a);
    });
}
