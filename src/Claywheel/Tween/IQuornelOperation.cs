using System.Collections;

/// <summary>
/// One tween: a change of one value of one target over time. <see cref="Execute"/> hands out the routine that
/// performs it; the facade starts that routine as a frame task on the shared task host.
/// </summary>
public interface IQuornelOperation
{
    /// <summary>A fresh routine performing the change; each call gives an independent one.</summary>
    IEnumerator Execute();
}
