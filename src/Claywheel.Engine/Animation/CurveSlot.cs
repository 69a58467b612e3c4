namespace Claywheel.Engine.Animation;

/// <summary>A bound curve: which pose slot it writes and which bit of its target that slot is.</summary>
internal readonly record struct CurveSlot(AnimationCurve Curve, AnimatedTarget Target, int Slot, ulong Bit);
