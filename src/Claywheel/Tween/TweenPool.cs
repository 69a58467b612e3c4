namespace QuornelUtilities;

/// <summary>
/// The spare operations of one class, for the facade's starts: an operation goes back here when its task is over,
/// so steady play starts tweens without allocating. It grows to the most tweens of the class that ran at once.
/// Main thread only, like every tween.
/// </summary>
internal static class TweenPool<T>
    where T : class
{
    // Each spare sits in a struct, so putting one back is a plain store: a store into an array of a class that is
    // not sealed would pay a type check every time.
    private static Slot[] s_slots = new Slot[16];
    private static int s_count;

    public static T? Take()
    {
        if (s_count == 0)
        {
            return null;
        }

        ref var slot = ref s_slots[--s_count];
        var spare = slot.Spare;
        slot.Spare = null;
        return spare;
    }

    public static void Return(T spare)
    {
        if (s_count == s_slots.Length)
        {
            Array.Resize(ref s_slots, s_count * 2);
        }

        s_slots[s_count++].Spare = spare;
    }

    private struct Slot
    {
        public T? Spare;
    }
}
