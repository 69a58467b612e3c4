namespace Claywheel.Engine.Rendering;

/// <summary>Asks the current engine's program for the picture a render target holds (photos, thumbnails).</summary>
public static class RenderCapture
{
    /// <summary>
    /// Asks for the picture of <paramref name="target"/> once this frame is drawn: put a camera on it this frame and
    /// look at the request's <see cref="RenderCaptureRequest.IsDone"/> from the next frame on.
    /// </summary>
    public static RenderCaptureRequest Request(Texture2D target) => Hosting.Engine.Current.RenderCaptures.Request(target);
}
