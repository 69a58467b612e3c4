/*
 * Compares tween results component by component and measures turns about Z for the shake tests.
 * Near breaks both values into float arrays through Components and uses Dot to bring two
 * quaternions to the same sign first.
 */
using Claywheel.Engine.Mathematics;

namespace Claywheel.Tests.Tween;

/// <summary>Comparisons of tween values, tolerant of float rounding and of a rotation's two signs.</summary>
internal static class TweenAssert
{
    private const float TOLERANCE = 1e-4f;

    public static void Near(object expected, object actual, string? what = null)
    {
        var e = Components(expected);
        var a = Components(actual);
        Assert.Equal(e.Length, a.Length);
        // q and -q are the same rotation, so a negative dot product means only the signs differ.
        // The flip changes the fresh array, not the caller's value.
        if (expected is Quat && Dot(e, a) < 0f)
        {
            for (var i = 0; i < a.Length; i++)
            {
                a[i] = -a[i];
            }
        }

        for (var i = 0; i < e.Length; i++)
        {
            // A NaN component fails here, because the comparison is then false.
            Assert.True(MathF.Abs(e[i] - a[i]) <= TOLERANCE, $"{what}: expected {expected}, got {actual}");
        }
    }

    /// <summary>The signed angle in degrees of <paramref name="q"/> about Z, relative to <paramref name="rest"/>.</summary>
    public static float ZAngle(Quat rest, Quat q)
    {
        var rel = rest.Inverse * q;
        // Keeps the result within ±180 degrees: a turn of 350 has a negative W and comes out as
        // -10.
        if (rel.W < 0f)
        {
            rel = new Quat(-rel.X, -rel.Y, -rel.Z, -rel.W);
        }

        return 2f * MathF.Atan2(rel.Z, rel.W) * Mathx.Rad2Deg;
    }

    private static float Dot(float[] a, float[] b)
    {
        var sum = 0f;
        for (var i = 0; i < a.Length; i++)
        {
            sum += a[i] * b[i];
        }

        return sum;
    }

    private static float[] Components(object value) => value switch
    {
        float f => [f],
        Vec2 v => [v.X, v.Y],
        Vec3 v => [v.X, v.Y, v.Z],
        Quat q => [q.X, q.Y, q.Z, q.W],
        Rgba c => [c.R, c.G, c.B, c.A],
        _ => throw new ArgumentException($"No comparison for {value.GetType().Name}"),
    };
}
