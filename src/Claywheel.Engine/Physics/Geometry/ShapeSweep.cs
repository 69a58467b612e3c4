using System.Numerics;

namespace Claywheel.Engine.Physics.Geometry;

/// <summary>
/// Moving a swept sphere (a capsule, or a sphere) along a straight line until it first touches a shape.
/// </summary>
/// <remarks>
/// The gap between a translating convex shape and a fixed one is a convex function of the distance travelled, and
/// its slope is the motion along the normal between the nearest points. Newton's method on a convex function that
/// falls towards its root never steps past it, so every iterate is a safe place to stop, and on ordinary approaches
/// it lands in two or three steps. Nearest points come from the exact segment distances.
/// </remarks>
internal static class ShapeSweep
{
    private const int MaxIterations = 24;

    /// <summary>
    /// True when the capsule of core <paramref name="s0"/>-<paramref name="s1"/> and radius <paramref name="radius"/>,
    /// moved by <paramref name="motion"/>, touches <paramref name="shape"/> on the way. A capsule that already touches
    /// the shape hits it at once when the motion leads further in, and passes when it leads out or along; one whose
    /// core is inside the shape is not seen at all (it must be pushed out first).
    /// </summary>
    public static bool Capsule(in WorldShape shape, Vector3 s0, Vector3 s1, float radius, Vector3 motion, out SweepHit hit)
    {
        hit = default;
        var reach = radius + ShapeDistance.CoreRadius(shape);
        var length = motion.Length();
        var tolerance = MathF.Max(1e-5f, 1e-4f * reach);
        var distance = ShapeDistance.SegmentToCore(shape, s0, s1, out var onSegment, out var onCore);
        if (distance < 1e-7f)
        {
            return false;
        }

        var normal = (onSegment - onCore) / distance;
        var gap = distance - reach;
        var t = 0f;
        if (gap > tolerance)
        {
            // A grazing pass that has not closed in after all the steps is taken as a touch: stopping a hair early is
            // safe, and the slide that follows carries on along the surface.
            for (var i = 0; i < MaxIterations; i++)
            {
                var rate = Vector3.Dot(motion, normal);
                if (rate >= -1e-7f * length)
                {
                    return false; // at its nearest already: from here on the gap only opens
                }

                t += gap / -rate;
                if (t >= 1f || length <= 0f)
                {
                    return false;
                }

                distance = ShapeDistance.SegmentToCore(shape, s0 + motion * t, s1 + motion * t, out onSegment, out onCore);
                if (distance < 1e-7f)
                {
                    break; // cannot happen for exact arithmetic; stop where we are rather than divide by nothing
                }

                normal = (onSegment - onCore) / distance;
                gap = distance - reach;
                if (gap <= tolerance)
                {
                    break;
                }
            }
        }
        else if (Vector3.Dot(motion, normal) >= 0f)
        {
            return false;
        }

        hit.Fraction = t;
        hit.Normal = normal;
        hit.Point = onCore + normal * ShapeDistance.CoreRadius(shape);
        return true;
    }
}
