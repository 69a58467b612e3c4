namespace QuornelUtilities;

/// <summary>
/// The spare operations of one class, for the facade's starts: an operation goes back here when its task is over,
/// so steady play starts tweens without allocating. It grows to the most tweens of the class that ran at once.
/// Main thread only, like every tween.
/// </summary>
internal static class TweenPool<T>
    where T : class
{
    private static readonly Stack<T> s_spare = new();

    public static T? Take() => s_spare.TryPop(out var spare) ? spare : null;

    public static void Return(T spare) => s_spare.Push(spare);
}
