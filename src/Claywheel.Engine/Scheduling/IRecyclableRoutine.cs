using System.Collections;

namespace Claywheel.Engine.Scheduling;

/// <summary>
/// A routine that its starter hands to <see cref="Scheduler.Run"/> and forgets, and that is told when its task is
/// over, however it ended (finished, failed, stopped, or its host gone), so it can be used again.
/// </summary>
public interface IRecyclableRoutine : IEnumerator
{
    /// <summary>Called once, after the task has run its last step and the scheduler has let go of it.</summary>
    void Recycle();
}
