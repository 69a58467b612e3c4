using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Rendering;
using Raylib_cs;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Desktop.Rendering;

/// <summary>
/// Answers the game's capture requests once a frame is drawn: each render target's picture is read back from the GPU,
/// turned the right way up, stripped of its alpha (a photo is opaque) and encoded as a PNG in memory. A target that
/// was never drawn, or a picture that cannot be encoded, fails its request with the reason.
/// </summary>
internal static unsafe class CaptureAnswers
{
    private static readonly byte[] s_pngType = ".png\0"u8.ToArray();

    /// <summary>Answers every waiting request from what <paramref name="renderer"/> drew this frame.</summary>
    public static void Answer(GameEngine engine, FrameRenderer renderer)
    {
        while (engine.RenderCaptures.TryTake(out var request))
        {
            try
            {
                AnswerOne(request, renderer);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Reading back a picture");
                request.Fail("the picture could not be read back");
            }
        }
    }

    /// <summary>Fails every waiting request: without a window nothing is drawn.</summary>
    public static void Refuse(GameEngine engine)
    {
        while (engine.RenderCaptures.TryTake(out var request))
        {
            request.Fail("there is no window to take the picture in");
        }
    }

    private static void AnswerOne(RenderCaptureRequest request, FrameRenderer renderer)
    {
        if (!renderer.TryReadTarget(request.Target, out var image))
        {
            request.Fail($"'{request.Target.Name}' was not drawn");
            return;
        }

        try
        {
            // Render targets are stored bottom row first.
            Raylib.ImageFlipVertical(&image);
            Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8);
            var png = Encode(image);
            if (png is null)
            {
                request.Fail("the picture could not be encoded as a PNG");
                return;
            }

            request.Complete(png);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static byte[]? Encode(Image image)
    {
        byte* encoded;
        var size = 0;
        fixed (byte* type = s_pngType)
        {
            encoded = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        }

        if (encoded is null || size <= 0)
        {
            return null;
        }

        try
        {
            return new ReadOnlySpan<byte>(encoded, size).ToArray();
        }
        finally
        {
            Raylib.MemFree(encoded);
        }
    }
}
