/*
 * Checks how a gradient becomes a material, first through the direct call that returns one and
 * then through the run that builds it over several frames and puts it on an image. The static
 * constructor registers the shaders before any test needs them by name. Most tests then read the
 * colour arrays, anchors and counts back from the material, with one shared check for the alpha
 * side. The image tests count frames, because the number of keys and the delay decide when the
 * material appears.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Foundation;
using QuornelUtilities;
using QuornelUtilities.UI;
using static Claywheel.Tests.Tween.TweenRig;

namespace Claywheel.Tests.Tween;

/// <summary>Gradient materials: the six properties, the shader by type, and the frame-by-frame build on an image.</summary>
public sealed class GradientTests
{
    /// <summary>
    /// The names under which the shaders are registered here and the tests read values back, so
    /// both sides must agree on the spelling.
    /// </summary>
    private static readonly string[] s_properties =
        ["_Colors", "_ColorAnchors", "_Alphas", "_AlphaAnchors", "_ColorCount", "_AlphaCount"];

    private static readonly Rgba s_red = new(1f, 0f, 0f, 1f);
    private static readonly Rgba s_green = new(0f, 1f, 0f, 1f);
    private static readonly Rgba s_blue = new(0f, 0f, 1f, 1f);
    private static readonly Rgba s_white = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// Static field initialisers run before this body, so s_properties is already filled when it is
    /// passed on.
    /// </summary>
    static GradientTests()
    {
        // The program's backend registers these; tests stand in for it.
        Shader.Register("Brenmo/Sprites/LinearAlphaGradient", s_properties);
        Shader.Register("Brenmo/Sprites/LinearGradient", s_properties);
        Shader.Register("Brenmo/Sprites/RadialAlphaGradient", s_properties);
    }

    /// <summary>
    /// Takes key times from the caller, for the tests where uneven spacing or a lone key matters;
    /// the others use evenly spaced colours.
    /// </summary>
    private static Gradient Keys(params (Rgba Color, float Time)[] keys) =>
        new(keys.Select(k => new GradientColorKey(k.Color, k.Time)));

    /// <summary>
    /// A property that was never set reads as an empty array, so the test fails on a list mismatch
    /// and not on a null reference.
    /// </summary>
    private static float[] Floats(Material material, string name) => material.GetFloatArray(name) ?? [];

    private static Rgba[] Colors(Material material, string name) => material.GetColorArray(name) ?? [];

    /// <summary>
    /// Expects the same five alpha values whatever alpha keys the gradient has, which is why
    /// gradients of two, three and four colours can share it.
    /// </summary>
    private static void AssertFixedAlphas(Material material)
    {
        Assert.Equal([1f, 1f, 1f, 1f, 1f], Floats(material, "_Alphas"));
        Assert.Equal([0f, 0.3f, 0.5f, 0.7f, 1f], Floats(material, "_AlphaAnchors"));
        Assert.Equal(5, material.GetInt("_AlphaCount"));
    }

    [Fact]
    public void Anchors_are_spaced_by_key_index_not_by_key_position()
    {
        using var r = new TweenRig();

        var material = Quornel.GradientMaterialCreator(
            Keys((s_red, 0f), (s_green, 0.2f), (s_blue, 1f)), GradientCreator.GradientType.Linear);

        Assert.Equal([s_red, s_green, s_blue], Colors(material, "_Colors"));
        // Each anchor is the index over the last index: 0/2, 1/2, 2/2. The green key sits at time
        // 0.2, so anchors taken from key times would give 0.2 in the middle.
        Assert.Equal([0f, 0.5f, 1f], Floats(material, "_ColorAnchors"));
        Assert.Equal(3, material.GetInt("_ColorCount"));
        AssertFixedAlphas(material);
    }

    [Fact]
    public void Two_keys_give_the_ends_and_fading_alpha_keys_are_ignored()
    {
        using var r = new TweenRig();
        // Alpha falls from 1 to 0 here. Had these keys been copied, the material would hold two
        // alpha entries and fail the shared check for five.
        var fading = new Gradient(
            [new GradientColorKey(s_red, 0f), new GradientColorKey(s_blue, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);

        var material = Quornel.GradientMaterialCreator(fading, GradientCreator.GradientType.LinearAlpha);

        Assert.Equal([0f, 1f], Floats(material, "_ColorAnchors"));
        Assert.Equal(2, material.GetInt("_ColorCount"));
        AssertFixedAlphas(material);
    }

    [Theory]
    [InlineData(GradientCreator.GradientType.LinearAlpha, "Brenmo/Sprites/LinearAlphaGradient")]
    [InlineData(GradientCreator.GradientType.Linear, "Brenmo/Sprites/LinearGradient")]
    [InlineData(GradientCreator.GradientType.RadialAlpha, "Brenmo/Sprites/RadialAlphaGradient")]
    public void The_type_picks_the_shader_by_name(GradientCreator.GradientType type, string shader)
    {
        using var r = new TweenRig();

        var material = Quornel.GradientMaterialCreator(Gradient.Evenly(s_red, s_blue), type);

        Assert.Equal(shader, material.Shader?.Name);
        Assert.Equal([0f, 0.3f, 0.5f, 0.7f, 1f], new GradientCreator(Gradient.Evenly(s_red, s_blue), type).alphaAnchors);
    }

    [Fact]
    public void A_type_outside_the_three_logs_one_error_and_still_gives_a_material_with_the_gradient()
    {
        using var r = new TweenRig();
        r.T.ExpectError("introuvable");

        // C# lets any integer be cast to an enum, so 7 reaches the creator as a type with no
        // shader. The shader stays null, yet the colours are still written.
        var material = Quornel.GradientMaterialCreator(Gradient.Evenly(s_red, s_blue), (GradientCreator.GradientType)7);

        Assert.Single(r.T.Errors);
        Assert.Null(material.Shader);
        Assert.Equal(2, material.GetInt("_ColorCount"));
    }

    [Fact]
    public void A_lone_key_logs_one_error_and_sits_at_anchor_0()
    {
        using var r = new TweenRig();
        r.T.ExpectError("au moins deux couleurs");

        var material = Quornel.GradientMaterialCreator(Keys((s_green, 0.5f)), GradientCreator.GradientType.Linear);

        Assert.Single(r.T.Errors);
        // With one key the last index is 0, and index over last index would be 0/0. The expected
        // anchor is 0 and not NaN.
        Assert.Equal([0f], Floats(material, "_ColorAnchors"));
        Assert.Equal(1, material.GetInt("_ColorCount"));
    }

    [Fact]
    public void GradientCreator_execute_waits_one_frame_and_changes_nothing()
    {
        using var r = new TweenRig();
        var creator = new GradientCreator(Gradient.Evenly(s_red, s_blue), GradientCreator.GradientType.Linear);
        var materialBefore = r.Image.Material;

        // Starting the task takes it only as far as its wait, so it is still pending here and
        // finishes with the next step.
        var task = CoroutineInstance.Instance.StartTask(creator.Execute());
        Assert.False(task.IsDone);
        r.Step();

        Assert.True(task.IsDone);
        Assert.Same(materialBefore, r.Image.Material);
    }

    [Fact]
    public void GradientUI_with_four_keys_sets_the_material_and_completes_in_the_fourth_frame_after_the_start()
    {
        using var r = new TweenRig();
        var old = new Material(Shader.Ui);
        r.Image.Material = old;
        Material? atCompletion = null;

        Quornel.GradientImageUI(r.Rect, Gradient.Evenly(s_red, s_green, s_blue, s_white), 0f,
            () => atCompletion = r.Image.Material, GradientUI.GradientType.RadialAlpha);
        // One key is collected per frame, the first inside the call. Frames 1 to 3 take the other
        // three and frame 4 assigns the material, so the old one must stay until then.
        for (var frame = 1; frame <= 3; frame++)
        {
            r.Step();
            Assert.Same(old, r.Image.Material);
        }

        r.Step();

        var material = r.Image.Material!;
        Assert.NotSame(old, material);
        // The callback read the image itself, so this proves the new material was in place before
        // completion was reported.
        Assert.Same(material, atCompletion);
        Assert.Equal("Brenmo/Sprites/RadialAlphaGradient", material.Shader?.Name);
        Assert.Equal([s_red, s_green, s_blue, s_white], Colors(material, "_Colors"));
        Assert.Equal([0f, 1f / 3f, 2f / 3f, 1f], Floats(material, "_ColorAnchors"));
        Assert.Equal(4, material.GetInt("_ColorCount"));
        AssertFixedAlphas(material);
    }

    [Fact]
    public void GradientUI_collects_its_first_key_once_the_delay_is_over()
    {
        using var r = new TweenRig();
        var done = 0;

        Quornel.GradientImageUI(r.Rect, Gradient.Evenly(s_red, s_blue), 2 * DT, () => done++, GradientUI.GradientType.Linear);
        // The wait ends on frame 2, which collects the first key; with two keys the material lands two frames later.
        r.Step(3);
        Assert.Null(r.Image.Material);
        Assert.Equal(0, done);
        r.Step();

        Assert.NotNull(r.Image.Material);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Every_gradient_run_makes_a_new_material()
    {
        using var r = new TweenRig();
        var gradient = Gradient.Evenly(s_red, s_blue);

        Quornel.GradientImageUI(r.Rect, gradient, 0f, null, GradientUI.GradientType.Linear);
        // With two keys and no delay, the second key is taken in frame 1 and the material lands in
        // frame 2.
        r.Step(2);
        var first = r.Image.Material;
        Quornel.GradientImageUI(r.Rect, gradient, 0f, null, GradientUI.GradientType.Linear);
        r.Step(2);

        Assert.NotNull(first);
        // Compares identity, not content: the same gradient gives two separate instances, so
        // changing one run's material leaves the other's alone.
        Assert.NotSame(first, r.Image.Material);
    }
}
