namespace QuornelUtilities;

/// <summary>
/// How a tween's value runs from a start to an end, and what putting one value on top of another means for it.
/// A small struct per kind of blend; as a struct type argument it lets the shared routine call straight into it.
/// </summary>
public interface ITweenBlend<TValue>
{
    /// <summary>The blend at progress <paramref name="t"/>, clamped to 0..1.</summary>
    static abstract TValue Blend(TValue from, TValue to, float t);

    /// <summary>The end of an Add tween: <paramref name="by"/> put on top of <paramref name="start"/>.</summary>
    static abstract TValue Add(TValue by, TValue start);
}
