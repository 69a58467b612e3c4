using Claywheel.Engine.Mathematics;

namespace QuornelUtilities;

/// <summary>
/// Rotations by normalised linear blend, not angles, so no tween turns a target by a full turn or more; an added
/// turn goes on the left, after the start, about the parent's axes.
/// </summary>
public readonly struct RotationBlend : ITweenBlend<Quat>
{
    public static Quat Blend(Quat from, Quat to, float t) => Quat.Lerp(from, to, t);

    public static Quat Add(Quat by, Quat start) => by * start;
}
