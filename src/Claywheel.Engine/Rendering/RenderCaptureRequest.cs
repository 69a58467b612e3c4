namespace Claywheel.Engine.Rendering;

/// <summary>
/// A request to read back the picture a render target holds once the frame that asked is drawn. The game asks through
/// <see cref="RenderCapture.Request"/> and looks at <see cref="IsDone"/> on later frames; the program answers with the
/// picture encoded as a PNG, or with the reason it could not (no window, say).
/// </summary>
public sealed class RenderCaptureRequest
{
    internal RenderCaptureRequest(Texture2D target) => Target = target;

    /// <summary>The render target whose picture is read.</summary>
    public Texture2D Target { get; }

    /// <summary>True once the program has answered, either way.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The picture as a PNG file's bytes, top row first; null until done, and when it failed.</summary>
    public byte[]? Png { get; private set; }

    /// <summary>Why no picture came; null until done, and when it succeeded.</summary>
    public string? Error { get; private set; }

    /// <summary>For the program: answers with the picture.</summary>
    public void Complete(byte[] png)
    {
        ArgumentNullException.ThrowIfNull(png);
        if (IsDone)
        {
            return;
        }

        Png = png;
        IsDone = true;
    }

    /// <summary>For the program: answers that no picture can be had, and why.</summary>
    public void Fail(string reason)
    {
        if (IsDone)
        {
            return;
        }

        Error = string.IsNullOrWhiteSpace(reason) ? "the picture could not be read" : reason;
        IsDone = true;
    }
}
