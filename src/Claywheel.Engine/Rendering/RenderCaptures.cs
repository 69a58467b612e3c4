namespace Claywheel.Engine.Rendering;

/// <summary>
/// The capture requests waiting for the program (see <see cref="RenderCapture"/>). The program takes them after it has
/// drawn a frame, when every render target that frame drew holds its picture; the engine owns one.
/// </summary>
public sealed class RenderCaptures
{
    private readonly Queue<RenderCaptureRequest> m_pending = new();

    /// <summary>How many requests wait for an answer.</summary>
    public int PendingCount => m_pending.Count;

    /// <summary>Asks for the picture of <paramref name="target"/> as it stands after this frame is drawn.</summary>
    public RenderCaptureRequest Request(Texture2D target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var request = new RenderCaptureRequest(target);
        if (!target.IsRenderTarget)
        {
            request.Fail($"'{target.Name}' is not a render target");
            return request;
        }

        m_pending.Enqueue(request);
        return request;
    }

    /// <summary>For the program: the next request waiting, or false when none does.</summary>
    public bool TryTake(out RenderCaptureRequest request) => m_pending.TryDequeue(out request!);
}
