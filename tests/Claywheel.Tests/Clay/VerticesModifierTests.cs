/*
 * Checks how VerticesModifier reshapes a pot made of stacked rings: the quarter-circle falloff
 * around a target ring, the warnings for rings past either end, the refusal of unusable amounts,
 * and the steps spread over frames. Each test makes its own TestEngine, loads clay through
 * ClayFixture, sets thickness or speed on the modifier, deforms, then reads ring scales, vertex
 * positions, the mesh version and the log. Log messages pile up within one engine, so a check on
 * warnings covers everything logged since it began. Expected warnings come from the Boundary
 * prefix or from MissingRingWarnings.
 */
using Claywheel.Clay;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Mathematics;
using Claywheel.Game;
using Claywheel.Kit;
using Claywheel.Testing;

namespace Claywheel.Tests.Clay;

public sealed class VerticesModifierTests
{
    /// <summary>
    /// Common start of the out-of-range warning, with its closing space. Tests append "Index = i
    /// Limit = 0 - n", where n is the ring count less one, so a pot with no rings reads "0 - -1".
    /// </summary>
    private const string Boundary = "You are trying to access a collection that is outside the boundaries of the list. ";

    // Widening ring 50 of 100 by a whole unit with thickness T puts 1 + e(k) on the rings k away.
    private static float[] WidenMiddle(float thickness, out ClayFixture clay, TestEngine t)
    {
        clay = ClayFixture.LoadCylinder(t, 100);
        clay.Modifier.thickness = thickness;
        // With a step of 1, the amount a scale rises above 1 is the falloff share itself, so the
        // profile can be compared without scaling.
        clay.Modifier.expandSpeed = 1f;
        clay.Modifier.AnimateMouseExpand(50);
        return clay.ScalesX();
    }

    /// <summary>
    /// Columns are thickness T, distance k and expected share sqrt(1 - (k/T)^2). For T = 40 and k =
    /// 30 that is sqrt(1 - 0.5625) = 0.6614378; for T = 2.5 and k = 2 it is sqrt(1 - 0.64), about
    /// 0.6. At k = T the share falls to exactly 0.
    /// </summary>
    public static TheoryData<float, int, float> Profile => new()
    {
        { 40f, 0, 1f },
        { 40f, 1, 0.99968743f },
        { 40f, 2, 0.9987492f },
        { 40f, 10, 0.96824586f },
        { 40f, 20, 0.8660254f },
        { 40f, 30, 0.6614378f },
        { 40f, 39, 0.22220472f },
        { 40f, 40, 0f },
        { 2.5f, 1, 0.9165152f },
        { 2.5f, 2, 0.59999996f },
    };

    [Theory]
    [MemberData(nameof(Profile))]
    public void Neighbours_follow_a_quarter_circle_over_the_thickness(float thickness, int distance, float share)
    {
        using var t = new TestEngine();
        var scales = WidenMiddle(thickness, out _, t);

        Assert.Equal(1f + share, scales[50 + distance]);
        Assert.Equal(1f + share, scales[50 - distance]);
        if (distance > 0)
        {
            // The easing takes closeness, not distance: 1 at the target and 0 at the full
            // thickness. For T = 40 and k = 10 it gets 0.75 and gives sqrt(1 - 0.25^2) =
            // 0.96824586.
            Assert.Equal(share, Easing.easeOutCirc((thickness - distance) / thickness));
        }
    }

    /// <summary>
    /// Only whole steps within the thickness are taken, so 2.5 reaches two rings out and 0.5
    /// reaches none, leaving ring 1 away as the first untouched one.
    /// </summary>
    [Theory]
    [InlineData(40f, 41)]
    [InlineData(2.5f, 3)]
    [InlineData(0.5f, 1)]
    public void Rings_beyond_the_thickness_are_not_touched(float thickness, int firstUntouched)
    {
        using var t = new TestEngine();
        var scales = WidenMiddle(thickness, out var clay, t);

        for (var k = firstUntouched; k <= 50; k++)
        {
            Assert.Equal(Vec3.One, clay.Ring(50 - k).currentScale);
            Assert.All(clay.Ring(50 - k).vertices, v => Assert.Equal(v.verticeMeshLocalPositionInit, v.verticeMeshLocalPosition));
            // The target sits at 50 of rings 0 to 99, so there is a ring 50 below it but none 50
            // above; without this guard k = 50 would read past the array.
            if (50 + k < 100)
            {
                Assert.Equal(1f, scales[50 + k]);
            }
        }

        Assert.Equal(2f, scales[50]);
        // Even 40 steps from ring 50 stay between rings 10 and 90, so no lookup misses.
        Assert.Empty(t.Messages(LogLevel.Warning));
    }

    // Every step k = 1 .. T looks the upper ring up, then the lower one; each one past an end is warned of.
    private static List<string> MissingRingWarnings(int target, int steps, int rings)
    {
        var expected = new List<string>();
        for (var k = 1; k <= steps; k++)
        {
            // The upper index comes first because the result is compared as an ordered list;
            // swapping the two would fail the tests where both sides miss in the same step.
            foreach (var index in new[] { target + k, target - k })
            {
                if (index < 0 || index >= rings)
                {
                    expected.Add($"{Boundary}Index = {index} Limit = 0 - {rings - 1}");
                }
            }
        }

        return expected;
    }

    /// <summary>
    /// Each step makes two lookups, and the 29 rings beside the target are found once each, so the
    /// count is 2 * steps - 29: 80 - 29 = 51 for 40 steps and 2000 - 29 = 1971 for 1000, wherever
    /// the target is. The 40.7 row still takes 40 steps.
    /// </summary>
    [Theory]
    [InlineData(0, 40f, 51)]
    [InlineData(15, 40f, 51)]
    [InlineData(29, 40f, 51)]
    [InlineData(0, 40.7f, 51)]
    [InlineData(0, 1000f, 1971)]
    public void A_finite_thickness_takes_every_step_and_warns_of_every_missing_ring(int target, float thickness, int warnings)
    {
        using var t = new TestEngine();
        var clay = ClayFixture.LoadCylinder(t, 30);
        clay.Modifier.thickness = thickness;

        clay.Modifier.AnimateMouseExpand(target);

        var logged = t.Messages(LogLevel.Warning).ToList();
        Assert.Equal(warnings, logged.Count);
        Assert.Equal(MissingRingWarnings(target, (int)thickness, 30), logged);
        // The target takes the whole step; ten rings away out of forty, sqrt(1 - (10/40)^2) of it.
        var scales = clay.ScalesX();
        Assert.Equal(1.01f, scales[target], 6);
        // The share constant belongs to T = 40 only; 40.7 takes as many steps but has a slightly
        // different curve.
        if (thickness == 40f)
        {
            // The ring ten away is taken on the side where it exists: 10 for target 0, 25 for
            // target 15 and 19 for target 29.
            Assert.Equal(1f + (0.01f * 0.96824586f), scales[target + (target < 20 ? 10 : -10)], 6);
        }
    }

    [Fact]
    public void On_a_thirty_ring_pot_the_bottom_ring_warns_of_forty_rings_below_and_eleven_above()
    {
        using var t = new TestEngine();
        var clay = ClayFixture.LoadCylinder(t, 30);

        clay.Modifier.AnimateMouseExpand(0);

        var logged = t.Messages(LogLevel.Warning).ToList();
        // The lower and upper warnings are interleaved in the log, so they are split by the sign
        // of the index. The filter looks for "Index = -" because a bare minus also occurs in the
        // limit part of each message.
        Assert.Equal(Enumerable.Range(1, 40).Select(k => $"{Boundary}Index = {-k} Limit = 0 - 29"), logged.Where(m => m.Contains("Index = -", StringComparison.Ordinal)));
        Assert.Equal(Enumerable.Range(30, 11).Select(i => $"{Boundary}Index = {i} Limit = 0 - 29"), logged.Where(m => !m.Contains("Index = -", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The last value lies just over the limit and the others far beyond it; all must take the
    /// capped path instead of looping over the thickness.
    /// </summary>
    public static TheoryData<float> Unbounded => [float.PositiveInfinity, float.MaxValue, 1e9f, VerticesModifier.MaxThickness + 1f];

    [Theory]
    [MemberData(nameof(Unbounded))]
    public void A_thickness_too_wide_to_walk_reaches_as_far_as_the_rings_go_with_one_error(float thickness)
    {
        using var t = new TestEngine();
        t.ExpectError($"rings is more than {VerticesModifier.MaxThickness}; the curve reaches the 99 rings beside the target and no further");
        var clay = ClayFixture.LoadCylinder(t, 100);
        var version = clay.Mesh.VerticesVersion;
        clay.Modifier.thickness = thickness;

        clay.Modifier.AnimateMouseExpand(50);

        // Every ring is reached, each by (all but) the whole step: the curve of so wide a thickness is flat.
        Assert.All(clay.ScalesX(), s => Assert.Equal(1.01f, s, 5));
        // One version step shows that the capped walk still ends in a single rebuild.
        Assert.Equal(version + 1, clay.Mesh.VerticesVersion);

        // The lookups stop at the farthest ring from the target: 99 rings away, each missing one warned of once.
        Assert.Equal(MissingRingWarnings(50, 99, 100), t.Messages(LogLevel.Warning));

        // The same thickness again is not reported again; another one is.
        clay.Modifier.AnimateMouseExpand(50);
        Assert.Single(t.Errors);
        // Picks a value that differs from the current one yet is still too wide, so the second
        // error can only come from the change of thickness.
        clay.Modifier.thickness = thickness == float.PositiveInfinity ? float.MaxValue : float.PositiveInfinity;
        clay.Modifier.AnimateMouseExpand(50);
        Assert.Equal(2, t.Errors.Count());
    }

    [Fact]
    public void A_thickness_past_the_rings_warns_of_every_missing_ring_on_both_sides()
    {
        using var t = new TestEngine();
        var clay = ClayFixture.LoadCylinder(t, 10);
        clay.Modifier.thickness = 40f;

        clay.Modifier.AnimateMouseExpand(0);

        // Forty steps: below, -1 to -40; above, 10 to 40, past the top ring 9.
        var logged = t.Messages(LogLevel.Warning).ToList();
        Assert.Equal(Enumerable.Range(1, 40).Select(k => $"{Boundary}Index = {-k} Limit = 0 - 9"), logged.Where(m => m.Contains("Index = -", StringComparison.Ordinal)));
        Assert.Equal(Enumerable.Range(10, 31).Select(i => $"{Boundary}Index = {i} Limit = 0 - 9"), logged.Where(m => !m.Contains("Index = -", StringComparison.Ordinal)));

        // Nine rings out of forty: sqrt(1 - (9/40)^2).
        Assert.Equal(1f + (0.01f * 0.97435876f), clay.ScalesX()[9], 6);
    }

    /// <summary>
    /// Neither value gives a step count, so no neighbour is looked up: the target alone takes the
    /// default step of 0.01, and the log stays empty.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void A_thickness_that_is_no_number_of_rings_works_the_target_ring_alone(float thickness)
    {
        using var t = new TestEngine();
        var clay = ClayFixture.LoadCylinder(t, 20);
        clay.Modifier.thickness = thickness;

        clay.Modifier.AnimateMouseShrink(10);

        var scales = clay.ScalesX();
        Assert.Equal(0.99f, scales[10]);
        Assert.All(scales.Where((_, i) => i != 10), s => Assert.Equal(1f, s));
        Assert.Empty(t.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// The amount is checked before anything is changed. A NaN or infinite step let through would
    /// be added to the ring scale and stay there for later deformations.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_step_that_is_not_a_finite_amount_is_refused_and_the_clay_is_left_as_it_was(float amount)
    {
        using var t = new TestEngine();
        t.ExpectError("is not a finite amount; the clay is left as it was");
        var clay = ClayFixture.LoadCylinder(t, 20);
        // A valid step comes first, so the later checks compare against an already deformed shape
        // and would notice a reset to the initial one.
        clay.Modifier.AnimateMouseExpand(10);
        var shape = clay.Mesh.Vertices;
        var version = clay.Mesh.VerticesVersion;

        clay.Modifier.expandSpeed = amount;
        clay.Modifier.shrinkSpeed = amount;
        clay.Modifier.AnimateMouseExpand(10);
        // Shrinking is refused as expanding is, and each refused call logs its own error, hence
        // two in total.
        clay.Modifier.AnimateMouseShrink(11);

        Assert.Equal(2, t.Errors.Count());
        Assert.Equal(version, clay.Mesh.VerticesVersion);
        Assert.Equal(shape, clay.Mesh.Vertices);
        Assert.Equal(1.01f, clay.Ring(10).currentScale.X);
        Assert.All(clay.Rings.SelectMany(r => r.vertices), v => Assert.True(float.IsFinite(v.verticeMeshLocalPosition.X)));
    }

    /// <summary>
    /// The first step is accepted, because 1 + float.MaxValue rounds to float.MaxValue and is still
    /// finite. The second would give infinity, so the resulting scale has to be checked as well as
    /// the amount. Thickness 0 keeps the neighbours out of it.
    /// </summary>
    [Fact]
    public void A_step_that_would_take_a_ring_past_the_largest_float_is_refused()
    {
        using var t = new TestEngine();
        t.ExpectError("is not a finite amount");
        var clay = ClayFixture.LoadCylinder(t, 5);
        clay.Modifier.thickness = 0f;
        clay.Modifier.expandSpeed = float.MaxValue;

        clay.Modifier.AnimateMouseExpand(2);
        var once = clay.Ring(2).currentScale;
        clay.Modifier.AnimateMouseExpand(2);

        Assert.Equal(once, clay.Ring(2).currentScale);
        Assert.Single(t.Errors);
    }

    /// <summary>
    /// Uses the default step of 0.01 and default thickness. Rings 49 and 51 take sqrt(1 - (1/40)^2)
    /// of the step, while rings 10 and 90, exactly 40 away, take a share of 0. However many rings
    /// change, the mesh version rises by one.
    /// </summary>
    [Fact]
    public void A_pointer_step_widens_the_ring_and_its_neighbours_in_x_and_z_only_and_rebuilds_once()
    {
        using var t = new TestEngine();
        var clay = ClayFixture.LoadCylinder(t, 100);
        var version = clay.Mesh.VerticesVersion;

        clay.Modifier.AnimateMouseExpand(50);

        Assert.Equal(new Vec3(1.01f, 1f, 1.01f), clay.Ring(50).currentScale);
        Assert.Equal(new Vec3(1f + 0.01f * 0.99968743f, 1f, 1f + 0.01f * 0.99968743f), clay.Ring(49).currentScale);
        Assert.Equal(new Vec3(1f + 0.01f * 0.99968743f, 1f, 1f + 0.01f * 0.99968743f), clay.Ring(51).currentScale);
        Assert.Equal(new Vec3(1f, 1f, 1f), clay.Ring(10).currentScale);
        Assert.Equal(new Vec3(1f, 1f, 1f), clay.Ring(90).currentScale);
        Assert.Equal(version + 1, clay.Mesh.VerticesVersion);

        var vertex = clay.Ring(50).vertices[3];
        Assert.Equal(vertex.verticeMeshLocalPositionInit.Y, vertex.verticeMeshLocalPosition.Y);
        // The position is the initial one times the ring scale, not the previous position times
        // the step, so steps don't compound in the vertices.
        Assert.Equal(vertex.verticeMeshLocalPositionInit.X * 1.01f, vertex.verticeMeshLocalPosition.X);
    }

    /// <summary>
    /// Steps are added to the scale, not multiplied: ten of 0.01 give 1.1, where compounding would
    /// give about 1.1046. Ring 70 is 20 away and gathers 0.8660254 of the same total.
    /// </summary>
    [Fact]
    public void Repeated_steps_add_up()
    {
        using var t = new TestEngine();
        var clay = ClayFixture.LoadCylinder(t, 100);

        for (var i = 0; i < 10; i++)
        {
            clay.Modifier.AnimateMouseExpand(50);
        }

        Assert.Equal(1.1f, clay.Ring(50).currentScale.X, 5);
        Assert.Equal(1.1f, clay.Ring(50).currentScale.Z, 5);
        Assert.Equal(1f, clay.Ring(50).currentScale.Y);
        Assert.Equal(1f + 0.1f * 0.8660254f, clay.Ring(70).currentScale.X, 5);
    }

    /// <summary>
    /// These calls work ring 0 by 0.9 in one go. Ring 0 returns to exactly 1; the others took
    /// fractional shares, so they are compared to five decimals.
    /// </summary>
    [Fact]
    public void A_shrink_after_an_expand_brings_every_ring_back()
    {
        using var t = new TestEngine();
        var clay = ClayFixture.LoadCylinder(t, 60);

        clay.Modifier.ExpandVerticeCollectionCurve();
        Assert.Equal(1.9f, clay.Ring(0).currentScale.X);
        clay.Modifier.ShrinkVerticeCollectionCurve();

        Assert.Equal(1f, clay.Ring(0).currentScale.X);
        Assert.Equal(1f, clay.Ring(0).currentScale.Z);
        Assert.All(clay.ScalesX(), s => Assert.Equal(1f, s, 5));
    }

    /// <summary>
    /// The scale is not held at zero: 1 - 0.9 - 0.9 is about -0.8, which puts the vertices on the
    /// other side of the axis.
    /// </summary>
    [Fact]
    public void Two_shrinks_mirror_the_ring_through_the_axis()
    {
        using var t = new TestEngine();
        var clay = ClayFixture.LoadCylinder(t, 60);

        clay.Modifier.ShrinkVerticeCollectionCurve();
        clay.Modifier.ShrinkVerticeCollectionCurve();

        Assert.Equal(-0.79999995f, clay.Ring(0).currentScale.X);
        var vertex = clay.Ring(0).vertices[1];
        // A negative product means that the current and initial X have opposite signs.
        Assert.True(vertex.verticeMeshLocalPosition.X * vertex.verticeMeshLocalPositionInit.X < 0f);
    }

    /// <summary>
    /// Missing-ring warnings are repeated on every call, unlike the error for a too wide thickness,
    /// which is logged once per value.
    /// </summary>
    [Fact]
    public void Working_the_bottom_ring_warns_once_for_each_missing_ring_below_it_every_time()
    {
        using var t = new TestEngine();
        var clay = ClayFixture.LoadCylinder(t, 100);

        clay.Modifier.ExpandVerticeCollectionCurve();
        clay.Modifier.ExpandVerticeCollectionCurve();

        var expected = Enumerable.Range(1, 40).Select(k => $"{Boundary}Index = {-k} Limit = 0 - 99").ToList();
        Assert.Equal([.. expected, .. expected], t.Messages(LogLevel.Warning));
        Assert.Equal(1f + 2f * 0.9f, clay.Ring(0).currentScale.X, 5);
        Assert.Equal(1f + 2f * 0.9f * 0.99968743f, clay.Ring(1).currentScale.X, 5);
    }

    /// <summary>
    /// Step 1 finds rings 2 and 0; step 2 misses ring 3 and then ring -1. The order of the two
    /// messages shows that the upper ring is looked up first.
    /// </summary>
    [Fact]
    public void On_a_short_pot_both_ends_warn_in_the_order_they_are_looked_up()
    {
        using var t = new TestEngine();
        var clay = ClayFixture.LoadCylinder(t, 3);
        clay.Modifier.thickness = 2f;

        clay.Modifier.AnimateMouseExpand(1);

        Assert.Equal([$"{Boundary}Index = 3 Limit = 0 - 2", $"{Boundary}Index = -1 Limit = 0 - 2"], t.Messages(LogLevel.Warning));
        // One ring out of two: sqrt(1 - (1/2)^2).
        Assert.Equal(1f + (0.01f * 0.8660254f), clay.Ring(0).currentScale.X, 6);
    }

    /// <summary>
    /// With ten rings, index 10 is the first one past the end. The single warning shows that the
    /// neighbours are not tried once the target is missing.
    /// </summary>
    [Fact]
    public void A_missing_target_changes_nothing_and_does_not_rebuild()
    {
        using var t = new TestEngine();
        var clay = ClayFixture.LoadCylinder(t, 10);
        var version = clay.Mesh.VerticesVersion;

        clay.Modifier.AnimateMouseShrink(10);

        Assert.Equal([$"{Boundary}Index = 10 Limit = 0 - 9"], t.Messages(LogLevel.Warning));
        Assert.All(clay.ScalesX(), s => Assert.Equal(1f, s));
        Assert.Equal(version, clay.Mesh.VerticesVersion);
    }

    /// <summary>
    /// The first step runs inside the call, so seen[0] is already 1.1 and the ninth step shows at
    /// seen[8], eight frames later. The remaining frames must change nothing. The sum ends at
    /// 1.9000002, not 1.9, because nine additions of 0.1 round differently from one of 0.9.
    /// </summary>
    [Fact]
    public void The_animated_expansion_runs_nine_steps_one_a_frame_starting_in_the_call()
    {
        using var t = new TestEngine();
        var clay = ClayFixture.LoadCylinder(t, 60);

        clay.Modifier.AnimateExpandVerticesCollectionCurve();
        Assert.Equal(1.1f, clay.Ring(0).currentScale.X);
        var seen = new List<float> { clay.Ring(0).currentScale.X };
        for (var frame = 0; frame < 12; frame++)
        {
            t.Step();
            seen.Add(clay.Ring(0).currentScale.X);
        }

        Assert.Equal(9, seen.Distinct().Count());
        Assert.Equal(1.9000002f, seen[^1]);
        Assert.Equal(seen[8], seen[^1]);
        Assert.NotEqual(seen[7], seen[8]);
        // Each of the nine steps works ring 0 with thickness 40 and misses 40 rings below it; the
        // 60 rings leave nothing missing above.
        Assert.Equal(9 * 40, t.Messages(LogLevel.Warning).Count());
    }

    [Fact]
    public void The_animated_shrink_works_the_expand_ring_and_two_tasks_add_up()
    {
        using var t = new TestEngine();
        var clay = ClayFixture.LoadCylinder(t, 60);

        clay.Modifier.AnimateShrinkVerticesCollectionCurve();
        // Twelve frames outlast the eight steps left after the call, so the shrink has finished
        // before the expansions start.
        t.Step(12);
        Assert.Equal(0.09999993f, clay.Ring(0).currentScale.X);

        clay.Modifier.AnimateExpandVerticesCollectionCurve();
        // A second call does not replace the running task. Both take a step of 0.1 at once and
        // another in the next frame, which makes 0.4 in all.
        clay.Modifier.AnimateExpandVerticesCollectionCurve();
        Assert.Equal(0.09999993f + 0.1f + 0.1f, clay.Ring(0).currentScale.X, 5);
        t.Step();
        Assert.Equal(0.09999993f + 0.4f, clay.Ring(0).currentScale.X, 5);
    }

    [Fact]
    public void An_animated_deformation_with_no_ring_to_work_ends_at_its_first_step()
    {
        using var t = new TestEngine();
        // Turning axisY off leaves the handler without rings, so even index 0 is missing.
        var clay = ClayFixture.Load(t, ClayFixture.Cylinder(3), h => h.axisY = false);

        clay.Modifier.AnimateExpandVerticesCollectionCurve();
        t.Step(10);

        // One warning after ten frames shows that the task stops at the first failed step and does
        // not try the other eight.
        Assert.Equal([$"{Boundary}Index = 0 Limit = 0 - -1"], t.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// An expand step doubles the vertices of one ring and moves on, going back to ring 0 after the
    /// last. Four calls on three rings therefore double ring 0 twice (4x) and the others once (2x).
    /// </summary>
    [Fact]
    public void Ring_scale_steps_walk_up_the_rings_compound_and_leave_the_ring_scale_alone()
    {
        using var t = new TestEngine();
        var clay = ClayFixture.LoadCylinder(t, 3);
        float X(int ring) => clay.Ring(ring).vertices[1].verticeMeshLocalPosition.X;
        var start = X(0);

        clay.Modifier.ExpandYIndex();
        clay.Modifier.ExpandYIndex();
        clay.Modifier.ExpandYIndex();
        clay.Modifier.ExpandYIndex();

        Assert.Equal(start * 4f, X(0));
        Assert.Equal(start * 2f, X(1));
        Assert.Equal(start * 2f, X(2));
        Assert.Equal(clay.Ring(0).vertices[1].verticeMeshLocalPositionInit.Y, clay.Ring(0).vertices[1].verticeMeshLocalPosition.Y);
        // The step moves the vertices directly and currentScale stays at one, which is why a later
        // curve deformation does not know about it.
        Assert.Equal(Vec3.One, clay.Ring(0).currentScale);
        Assert.Equal(clay.Ring(0).vertices[1].verticeMeshGlocalPosition, clay.Mesh.VertexSpan[clay.Ring(0).vertices[1].indexMeshArray]);

        // The shrink halves ring 0, from 4x to 2x.
        clay.Modifier.ShrinkYIndex();
        Assert.Equal(start * 2f, X(0));

        // The next curve deformation starts again from the initial positions.
        clay.Modifier.thickness = 0f;
        clay.Modifier.AnimateMouseExpand(0);
        // Had the curve worked on the current positions, the leftover 2x would give 2.02 here
        // instead of 1.01.
        Assert.Equal(start * 1.01f, X(0));
    }

    [Fact]
    public void Ring_scale_steps_on_no_rings_warn_and_do_not_advance()
    {
        using var t = new TestEngine();
        var clay = ClayFixture.Load(t, ClayFixture.Cylinder(3), h => h.axisY = false);

        clay.Modifier.ExpandYIndex();
        clay.Modifier.ShrinkYIndex();

        // Both calls name index 0, so a failed expand has not moved the position on to ring 1.
        Assert.Equal(2, t.Messages(LogLevel.Warning).Count(m => m.EndsWith("Index = 0 Limit = 0 - -1", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_colour_marker_paints_one_ring_blue()
    {
        using var t = new TestEngine();
        var clay = ClayFixture.LoadCylinder(t, 4);

        // Ring 2 exists and is painted, vertices included; index 4 is one past the end and only
        // logs a warning.
        clay.Modifier.ChangeColor(2);
        clay.Modifier.ChangeColor(4);

        Assert.Equal(new Rgba(0f, 0f, 1f, 1f), clay.Ring(2).colorCollection);
        Assert.All(clay.Ring(2).vertices, v => Assert.Equal(new Rgba(0f, 0f, 1f, 1f), v.gizmoSphereColor));
        Assert.NotEqual(new Rgba(0f, 0f, 1f, 1f), clay.Ring(3).colorCollection);
        Assert.Equal([$"{Boundary}Index = 4 Limit = 0 - 3"], t.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_modifier_brings_its_handler_and_the_handler_its_renderer()
    {
        using var t = new TestEngine();
        // The object has no mesh, so an error is expected while the components are still created.
        t.ExpectError("no mesh filter with a mesh");
        VerticesModifier modifier = null!;
        t.Load(_ => modifier = new Engine.Scenes.SceneObject("Lump").AddComponent<VerticesModifier>());
        t.Step();

        Assert.NotNull(modifier.verticesHandler);
        Assert.NotNull(modifier.GetComponent<Engine.Rendering.MeshRenderer>());
        // The last two calls have no assertion after them: the test is that neither throws on an
        // object without a mesh.
        modifier.RebuildMesh();
        VerticesModifier.DebugLog("nothing happens");
    }
}
