/*
 * Checks the scalar, vector and colour blends, angle wrapping, smooth damping and the seeded
 * random source. Most tests compare with values worked out by hand; the random ones draw many
 * times from a fixed seed, so a failure repeats from run to run. Smooth damping keeps its velocity
 * in a ref variable that the caller passes back in at each step.
 */
using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Tests.Mathematics;

public sealed class BlendAndRandomTests
{
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(1.5f, 10f)]
    public void Blends_clamp_their_factor(float t, float expected)
    {
        Assert.Equal(expected, Mathx.Lerp(0f, 10f, t), 1e-5f);
        Assert.Equal(new Vec3(expected, -expected, 0f), Vec3.Lerp(Vec3.Zero, new Vec3(10f, -10f, 0f), t));
        Assert.Equal(new Vec2(expected, 0f), Vec2.Lerp(Vec2.Zero, new Vec2(10f, 0f), t));
        var c = Rgba.Lerp(Rgba.Clear, new Rgba(1f, 1f, 1f, 1f), t);
        // The colour runs from 0 to 1 where the others run to 10, so a factor of 0.25 gives 2.5
        // there and 0.25 here.
        Assert.Equal(expected / 10f, c.A, 1e-5f);
    }

    /// <summary>
    /// The last case is the awkward one: -1e-7 plus 360 rounds to 360 in a float, yet the result
    /// must be 0, since the range leaves 360 out.
    /// </summary>
    [Theory]
    [InlineData(370f, 10f)]
    [InlineData(-10f, 350f)]
    [InlineData(360f, 0f)]
    [InlineData(-1e-7f, 0f)]
    public void Degrees_wrap_into_0_to_360(float degrees, float expected) =>
        Assert.Equal(expected, Mathx.WrapDegrees(degrees), 1e-3f);

    [Fact]
    public void Smooth_damping_settles_on_the_target_without_passing_it()
    {
        // This target lies 5 away from the origin, so the scalar run towards 5 should match the
        // vector's length at each step.
        var target = new Vec3(3f, -4f, 0f);
        var position = Vec3.Zero;
        var velocity = Vec3.Zero;
        var scalar = 0f;
        var scalarVelocity = 0f;
        var lastDistance = float.MaxValue;
        for (var i = 0; i < 200; i++)
        {
            position = Vec3.SmoothDamp(position, target, ref velocity, 0.3f, 0.02f);
            scalar = Mathx.SmoothDamp(scalar, 5f, ref scalarVelocity, 0.3f, 0.02f);
            var distance = Vec3.Distance(position, target);
            // The distance may not grow; the 1e-6 leaves room for rounding.
            Assert.True(distance <= lastDistance + 1e-6f, $"moved away at step {i}");
            // Along one line the vector step is the scalar one.
            Assert.Equal(scalar, position.Magnitude, 1e-3f);
            lastDistance = distance;
        }

        Assert.True(Vec3.Approximately(target, position, 1e-3f), $"ended at {position}");
    }

    [Fact]
    public void Smooth_damping_caps_the_speed()
    {
        var velocity = Vec3.Zero;
        // At a speed of 1 for 0.02 seconds the step can cover at most 0.02, however far off the
        // target is.
        var position = Vec3.SmoothDamp(Vec3.Zero, new Vec3(100f, 0f, 0f), ref velocity, 0.1f, 0.02f, maxSpeed: 1f);
        Assert.InRange(position.X, 0f, 0.021f);
        Assert.InRange(velocity.Magnitude, 0f, 1.01f);
    }

    [Fact]
    public void Float_ranges_include_both_ends_and_stay_inside_them()
    {
        var random = new RandomSource(7);
        Assert.Equal(0.1f, random.Range(0.1f, 0.1f));
        var min = float.MaxValue;
        var max = float.MinValue;
        for (var i = 0; i < 20_000; i++)
        {
            var v = random.Range(0.1f, 0.7f);
            // There is no tolerance here: rounding must not push a draw past either bound.
            Assert.InRange(v, 0.1f, 0.7f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
            var value = random.Value;
            Assert.InRange(value, 0f, 1f);
        }

        Assert.True(min < 0.11f && max > 0.69f, $"draws spread only over {min}..{max}");

        // Bounds given the wrong way round still bound the draw.
        Assert.InRange(random.Range(3f, -3f), -3f, 3f);
    }

    [Fact]
    public void Integer_ranges_exclude_the_upper_end()
    {
        var random = new RandomSource(3);
        var seen = new HashSet<int>();
        for (var i = 0; i < 1000; i++)
        {
            seen.Add(random.Range(2, 5));
        }

        Assert.Equal([2, 3, 4], seen.Order());
        // An empty range gives back its lower bound instead of failing.
        Assert.Equal(4, random.Range(4, 4));
    }

    [Fact]
    public void A_seed_repeats_the_draws()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        Assert.Equal(Enumerable.Range(0, 5).Select(_ => a.Range(0f, 1f)), Enumerable.Range(0, 5).Select(_ => b.Range(0f, 1f)));
    }

    [Fact]
    public void Hsv_colours_stay_within_their_ranges_and_are_opaque()
    {
        var random = new RandomSource(11);
        for (var i = 0; i < 500; i++)
        {
            var c = random.ColorHsv(0f, 1f, 0.25f, 0.75f, 0.5f, 1f);
            var (_, s, v) = c.ToHsv();
            Assert.Equal(1f, c.A);
            // The 1e-4 allows for rounding on the way from HSV to RGB and back.
            Assert.InRange(s, 0.25f - 1e-4f, 0.75f + 1e-4f);
            Assert.InRange(v, 0.5f - 1e-4f, 1f + 1e-4f);
        }
    }
}
