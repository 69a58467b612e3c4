/*
 * Checks quaternion rotations: Euler angles in both directions, the order of products, inverse,
 * look rotation, blending, angles between rotations and conversion to System.Numerics. Two
 * quaternions with opposite signs are the same rotation, and some rotations have several Euler
 * triples, so many tests compare rotations by angle or by what they do to a vector instead of
 * comparing components. Forward is -Z throughout, which makes Vec3.Back the +Z axis.
 */
using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Tests.Mathematics;

public sealed class QuatTests
{
    private static void AssertClose(Vec3 expected, Vec3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vec3.Approximately(expected, actual, tolerance), $"expected {expected}, got {actual}");

    /// <summary>
    /// These triples keep X within a quarter turn of zero, that is below 90 or above 270, where
    /// each rotation has one triple in the 0 to 360 range and so must come back unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 45f, 0f)]
    [InlineData(0f, 0f, 60f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(45f, 135f, 225f)]
    [InlineData(80f, 350f, 10f)]
    [InlineData(89f, 200f, 100f)]
    [InlineData(271f, 5f, 355f)]
    [InlineData(300f, 180f, 90f)]
    [InlineData(359.5f, 359.5f, 359.5f)]
    public void Euler_angles_in_the_canonical_range_read_back_as_written(float x, float y, float z)
    {
        var back = Quat.Euler(x, y, z).EulerAngles;
        AssertClose(new Vec3(x, y, z), back, 2e-3f);
    }

    [Theory]
    [InlineData(-30f, -45f, -10f, 330f, 315f, 350f)]
    [InlineData(360f, 720f, -360f, 0f, 0f, 0f)]
    [InlineData(400f, 0f, 0f, 40f, 0f, 0f)]
    // Past a quarter turn about X the same rotation reads back as its other triple.
    [InlineData(120f, 0f, 0f, 60f, 180f, 180f)]
    [InlineData(180f, 30f, 0f, 0f, 210f, 180f)]
    public void Euler_angles_read_back_wrapped_into_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var back = Quat.Euler(x, y, z).EulerAngles;
        AssertClose(new Vec3(ex, ey, ez), back, 2e-3f);
        // Checks the rotation as well as the numbers, so an expected triple that stood for another
        // rotation would fail here.
        Assert.True(Quat.Approximately(Quat.Euler(x, y, z), Quat.Euler(back), 0.01f));
    }

    /// <summary>
    /// With X at 90 or 270 the Y and Z turns act about the same line, so just their combination is
    /// fixed and many triples fit. The test therefore compares rotations, not angles. The cases a
    /// little off the quarter turn probe the region where reading the angles back loses precision.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, 0f)]
    [InlineData(90f, 30f, 40f)]
    [InlineData(270f, 10f, 70f)]
    [InlineData(89.99f, 30f, 40f)]
    [InlineData(89.9995f, 30f, 40f)]
    [InlineData(89.99995f, 200f, 310f)]
    [InlineData(90.0005f, 15f, 75f)]
    [InlineData(269.9998f, 80f, 5f)]
    [InlineData(-90f, 123f, 0f)]
    public void Euler_angles_at_a_quarter_turn_about_x_give_back_the_same_rotation(float x, float y, float z)
    {
        var q = Quat.Euler(x, y, z);
        var back = q.EulerAngles;
        Assert.InRange(back.X, 0f, 360f);
        Assert.True(Quat.Approximately(q, Quat.Euler(back), 0.02f),
            $"{back} is {Quat.Angle(q, Quat.Euler(back))} degrees off the rotation of ({x}, {y}, {z})");
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y_about_the_parent_axes()
    {
        AssertClose(Vec3.Up, Quat.Euler(0f, 0f, 90f) * Vec3.Right);
        AssertClose(Vec3.Back, Quat.Euler(90f, 0f, 0f) * Vec3.Up);
        AssertClose(Vec3.Forward, Quat.Euler(0f, 90f, 0f) * Vec3.Right);

        var (x, y, z) = (30f, 50f, 70f);
        // The right factor acts first, so this reads Z, then X, then Y. The Z angle turns about
        // Back, the +Z axis, which matches the first check above, where 90 degrees takes right to
        // up.
        var composed = Quat.AngleAxis(y, Vec3.Up) * Quat.AngleAxis(x, Vec3.Right) * Quat.AngleAxis(z, Vec3.Back);
        Assert.True(Quat.Approximately(composed, Quat.Euler(x, y, z)));

        var v = new Vec3(0.3f, -1.2f, 2f);
        // The same order once more, applied to a vector one turn at a time.
        AssertClose(Quat.Euler(0f, y, 0f) * (Quat.Euler(x, 0f, 0f) * (Quat.Euler(0f, 0f, z) * v)), Quat.Euler(x, y, z) * v);
    }

    [Fact]
    public void Products_apply_the_right_factor_first()
    {
        var yaw = Quat.AngleAxis(90f, Vec3.Up);
        var roll = Quat.AngleAxis(90f, Vec3.Back);
        // Roll first turns right into up; the yaw leaves up alone.
        AssertClose(Vec3.Up, yaw * roll * Vec3.Right);
        // Yaw first turns right into forward (-Z); rolling about Z leaves it there.
        AssertClose(Vec3.Forward, roll * yaw * Vec3.Right);
    }

    [Fact]
    public void Inverse_undoes_and_look_rotation_faces_minus_z_along_the_target()
    {
        var q = Quat.Euler(12f, 34f, 56f);
        var v = new Vec3(1f, 2f, 3f);
        AssertClose(v, q.Inverse * (q * v));
        Assert.True(Quat.Approximately(Quat.Identity, q * q.Inverse));

        var look = Quat.LookRotation(new Vec3(1f, 0f, 0f), Vec3.Up);
        AssertClose(Vec3.Right, look * Vec3.Forward);
        AssertClose(Vec3.Up, look * Vec3.Up);
        Assert.True(Quat.Approximately(Quat.Identity, Quat.LookRotation(Vec3.Forward)));

        // Straight up still gives a valid rotation whose forward is up.
        AssertClose(Vec3.Up, Quat.LookRotation(Vec3.Up, Vec3.Up) * Vec3.Forward);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(2f, 90f)]
    public void Lerp_clamps_its_factor_and_stays_normalised(float t, float expectedDegrees)
    {
        var a = Quat.Identity;
        var b = Quat.AngleAxis(90f, Vec3.Up);
        var blended = Quat.Lerp(a, b, t);
        var length = MathF.Sqrt(Quat.Dot(blended, blended));
        // A plain component blend halfway between these two would have length cos(22.5°), about
        // 0.92, so this fails if the result is not normalised.
        Assert.Equal(1f, length, 1e-5f);
        Assert.Equal(expectedDegrees, Quat.Angle(a, blended), 0.05f);
    }

    [Theory]
    [InlineData(0.001f)]
    [InlineData(0.05f)]
    [InlineData(1f)]
    [InlineData(179f)]
    public void The_angle_between_rotations_sees_small_turns_too(float degrees)
    {
        var q = Quat.Euler(20f, 40f, 60f);
        var turned = q * Quat.AngleAxis(degrees, new Vec3(1f, 2f, 3f));
        // For 0.001 degrees the allowed error is about 0.0002. An angle taken from the arc cosine
        // of a float dot product would fail that, because the dot rounds to 1 and the angle to 0.
        Assert.Equal(degrees, Quat.Angle(q, turned), degrees * 1e-2f + 2e-4f);
        // Flipping all four signs leaves the rotation the same, so the angle must not change.
        Assert.Equal(degrees, Quat.Angle(q, new Quat(-turned.X, -turned.Y, -turned.Z, -turned.W)), degrees * 1e-2f + 2e-4f);
        // Called without a tolerance, Approximately has to accept the 0.001 degree turn and refuse
        // the 0.05 degree one.
        Assert.Equal(degrees <= 0.01f, Quat.Approximately(q, turned));
    }

    [Fact]
    public void Lerp_takes_the_shorter_arc()
    {
        var a = Quat.Identity;
        var b = Quat.AngleAxis(10f, Vec3.Up);
        var negated = new Quat(-b.X, -b.Y, -b.Z, -b.W);
        // The negated quaternion is still a 10 degree turn, so halfway is 5. Blending towards it
        // without flipping its sign would go the long way round and land about 175 degrees off.
        Assert.Equal(5f, Quat.Angle(a, Quat.Lerp(a, negated, 0.5f)), 0.05f);
    }

    [Fact]
    public void Numerics_conversions_keep_the_rotation()
    {
        var q = Quat.Euler(10f, 20f, 30f);
        // The conversions are implicit both ways; turning the same vector on each side shows that
        // the component order and the sense of the turn agree.
        System.Numerics.Quaternion n = q;
        var v = new Vec3(1f, 2f, 3f);
        AssertClose(q * v, System.Numerics.Vector3.Transform(v, n));
        Quat back = n;
        Assert.Equal(q, back);
    }
}
