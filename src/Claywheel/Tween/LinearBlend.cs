/*
 * Gives tweens their straight-line arithmetic as a stateless struct type argument: the value type
 * picks the overload, which forwards to that type's own Lerp or + operator.
 */
using Claywheel.Engine.Mathematics;

namespace QuornelUtilities;

/// <summary>Component by component, in a straight line: positions, scales, colours, fills and plain floats.</summary>
public readonly struct LinearBlend : ITweenBlend<float>, ITweenBlend<Vec2>, ITweenBlend<Vec3>, ITweenBlend<Rgba>
{
    public static float Blend(float from, float to, float t) => Mathx.Lerp(from, to, t);

    public static Vec2 Blend(Vec2 from, Vec2 to, float t) => Vec2.Lerp(from, to, t);

    public static Vec3 Blend(Vec3 from, Vec3 to, float t) => Vec3.Lerp(from, to, t);

    public static Rgba Blend(Rgba from, Rgba to, float t) => Rgba.Lerp(from, to, t);

    /// <summary>
    /// With by 2 and start 3 the tween ends at 5; swapping the two would not change a float sum.
    /// </summary>
    public static float Add(float by, float start) => by + start;

    public static Vec2 Add(Vec2 by, Vec2 start) => by + start;

    public static Vec3 Add(Vec3 by, Vec3 start) => by + start;

    public static Rgba Add(Rgba by, Rgba start) => by + start;
}
