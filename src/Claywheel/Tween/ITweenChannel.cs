namespace QuornelUtilities;

/// <summary>
/// Where a single-phase tween's value goes: a small struct that holds the target. Being a struct type argument, it
/// lets the shared routine call straight into it, so the per-frame step stays as cheap as a hand-written one.
/// </summary>
public interface ITweenChannel<TValue>
{
    /// <summary>False once the target is gone; a target without a life of its own is always there.</summary>
    bool IsThere { get; }

    /// <summary>Puts <paramref name="value"/> on a target that is there.</summary>
    void Write(TValue value);
}
