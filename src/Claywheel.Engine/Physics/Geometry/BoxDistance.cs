using System.Numerics;

namespace Claywheel.Engine.Physics.Geometry;

/// <summary>Exact nearest points between a segment and a box, in the box's own frame.</summary>
internal static class BoxDistance
{
    /// <summary>
    /// The squared distance from segment <paramref name="a"/>-<paramref name="b"/> to the box of half extents
    /// <paramref name="halfExtents"/> centred on the origin; <paramref name="t"/> is the parameter (0..1) of the
    /// nearest point of the segment and <paramref name="onBox"/> the nearest point of the box. Zero when they meet.
    /// </summary>
    /// <remarks>
    /// Along the segment the squared distance is a sum of one-sided squares, one per axis, so it is a quadratic between
    /// the points where the segment crosses a face plane. Minimising each piece in closed form is exact and cheaper
    /// than any iteration. Where the distance is flat (a segment lying along a face) the middle of the flat part wins.
    /// </remarks>
    public static float SegmentSquared(Vector3 a, Vector3 b, Vector3 halfExtents, out float t, out Vector3 onBox)
    {
        var d = b - a;
        Span<float> breaks = stackalloc float[8];
        var count = 0;
        breaks[count++] = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var da = d[axis];
            if (MathF.Abs(da) < 1e-12f)
            {
                continue;
            }

            var e = halfExtents[axis];
            AddBreak(breaks, ref count, (-e - a[axis]) / da);
            AddBreak(breaks, ref count, (e - a[axis]) / da);
        }

        breaks[count++] = 1f;
        breaks[..count].Sort();

        var best = float.PositiveInfinity;
        var bestT = 0f;
        for (var k = 0; k + 1 < count; k++)
        {
            var t0 = breaks[k];
            var t1 = breaks[k + 1];
            var mid = (t0 + t1) * 0.5f;
            float qa = 0f, qb = 0f, qc = 0f;
            for (var axis = 0; axis < 3; axis++)
            {
                var e = halfExtents[axis];
                var along = a[axis] + mid * d[axis];
                float offset;
                if (along > e)
                {
                    offset = a[axis] - e;
                }
                else if (along < -e)
                {
                    offset = a[axis] + e;
                }
                else
                {
                    continue;
                }

                var da = d[axis];
                qa += da * da;
                qb += 2f * da * offset;
                qc += offset * offset;
            }

            var tt = qa > 1e-20f ? Math.Clamp(-qb / (2f * qa), t0, t1) : mid;
            var f = (qa * tt + qb) * tt + qc;
            if (f < best)
            {
                best = f;
                bestT = tt;
            }
        }

        t = bestT;
        var p = a + d * bestT;
        onBox = Vector3.Clamp(p, -halfExtents, halfExtents);
        return (p - onBox).LengthSquared();
    }

    /// <summary>The point of the box (half extents, centred on the origin) nearest to <paramref name="p"/>.</summary>
    public static Vector3 ClosestPoint(Vector3 p, Vector3 halfExtents) => Vector3.Clamp(p, -halfExtents, halfExtents);

    private static void AddBreak(Span<float> breaks, ref int count, float t)
    {
        if (t > 0f && t < 1f)
        {
            breaks[count++] = t;
        }
    }
}
