/*
 * Runs the pot, its texture list, the wheel and the display pots in a test engine and checks them
 * frame by frame. Most tests start the fixture's game, optionally altering the scene through a
 * callback, then step once so that components have connected before an event is raised; the
 * display-pot tests build bare scenes of their own. The pottery events are static, so they outlast
 * a scene, and a handler left behind would still be called in the next one. That is why several
 * tests count the handlers and check who owns them. Disposing the engine at the end of a test also
 * clears them for the next.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Game;
using Claywheel.Testing;
using static Claywheel.Tests.Game.AnimatorProbe;

namespace Claywheel.Tests.Game;

/// <summary>The pot's events and states, its texture stepper, the display pots and the wheel.</summary>
public sealed class PotAndWheelTests
{
    /// <summary>
    /// A delegate field with no handlers is null rather than empty, so null counts as 0. The same
    /// handler connected twice counts as 2.
    /// </summary>
    private static int Count(Action? e) => e?.GetInvocationList().Length ?? 0;

    /// <summary>
    /// Seven controller events and one texture event give the 8 that the comparisons with `new
    /// int[8]` rely on; an event added here needs those lengths raised as well.
    /// </summary>
    private static int[] Connections() =>
    [
        Count(PotteryController.OnStartAnimatorEvent),
        Count(PotteryController.OnPauseAnimatorEvent),
        Count(PotteryController.OnStartDropToTheGroundEvent),
        Count(PotteryController.OnStartStretchWithFingerEvent),
        Count(PotteryController.OnStartToothpickEvent),
        Count(PotteryController.OnStartPaletteEvent),
        Count(PotteryController.OnStartFlowerEvent),
        Count(PotteryTextures.UpdateTextureEvent),
    ];

    /// <summary>
    /// A null event passes, so this proves nothing about a missing handler, and the caller checks
    /// the counts first. A handler whose target is not a component fails, as does one on a dead
    /// component or in another scene. Liveness is tested before the component's scene is read.
    /// </summary>
    private static bool BelongsTo(Action? e, Scene scene) =>
        e?.GetInvocationList().All(d => d.Target is Component c && EngineObject.IsAlive(c) && c.SceneObject.Scene == scene) ?? true;

    /// <summary>
    /// Switches off in both ways, first through the component's Enabled and then through the whole
    /// object's SetActive. A connection made again without being undone would read 2, and one that
    /// was lost would read 0.
    /// </summary>
    [Fact]
    public void Disabling_and_enabling_the_pot_leaves_one_connection_each_and_a_disabled_pot_hears_nothing()
    {
        var (t, f) = GameFixture.Start();
        using var _ = t;
        t.Step();
        Assert.All(Connections(), n => Assert.Equal(1, n));

        f.Pot.Enabled = false;
        f.PotTextures.Enabled = false;
        Assert.Equal(new int[8], Connections());
        PotteryController.OnStartToothpickEvent?.Invoke();
        Assert.False(Triggered(f.PotAnimator, "UseToothpick"));

        f.Pot.Enabled = true;
        f.PotTextures.Enabled = true;
        f.Pot.SceneObject.SetActive(false);
        f.Pot.SceneObject.SetActive(true);
        Assert.All(Connections(), n => Assert.Equal(1, n));
    }

    [Fact]
    public void After_reloads_every_connected_handler_belongs_to_the_live_scene()
    {
        var (t, f) = GameFixture.Start();
        using var _ = t;
        t.Step();
        // The build in Start plus three reloads make the 4 builds asserted below. If old pots kept
        // their handlers, the counts would grow with each reload instead of staying at 1.
        for (var game = 0; game < 3; game++)
        {
            SceneManager.LoadScene(1);
            t.Step(2);
        }

        Assert.Equal(4, f.Builds);
        Assert.All(Connections(), n => Assert.Equal(1, n));
        var scene = SceneManager.ActiveScene;
        Assert.True(BelongsTo(PotteryController.OnStartAnimatorEvent, scene));
        Assert.True(BelongsTo(PotteryController.OnStartDropToTheGroundEvent, scene));
        Assert.True(BelongsTo(PotteryController.OnStartFlowerEvent, scene));
        Assert.True(BelongsTo(PotteryTextures.UpdateTextureEvent, scene));

        // Raising reaches only the new pot, with no error from a dead one.
        PotteryController.OnStartAnimatorEvent?.Invoke();
        PotteryController.OnStartPaletteEvent?.Invoke();
        Assert.True(Triggered(f.PotAnimator, "UsePalette"));
        t.Step();
    }

    [Fact]
    public void Nothing_stays_connected_once_the_engine_is_gone()
    {
        var (t, _) = GameFixture.Start();
        t.Step();
        // Disposed by hand rather than with `using`, because the counts must be read after the
        // engine is gone.
        t.Dispose();
        Assert.Equal(new int[8], Connections());
    }

    [Theory]
    [InlineData("stretch", "StretchWithFinger")]
    [InlineData("toothpick", "UseToothpick")]
    [InlineData("palette", "UsePalette")]
    [InlineData("flower", "UseFlower")]
    public void Each_tool_event_sets_its_pot_trigger(string raise, string trigger)
    {
        var (t, f) = GameFixture.Start();
        using var _ = t;
        t.Step();
        // Delegates are immutable, so this takes a snapshot of the handlers; read before the step,
        // it could miss any that connect during it. The flower falls to the default arm, and so
        // would a misspelt name in the data.
        var e = raise switch
        {
            "stretch" => PotteryController.OnStartStretchWithFingerEvent,
            "toothpick" => PotteryController.OnStartToothpickEvent,
            "palette" => PotteryController.OnStartPaletteEvent,
            _ => PotteryController.OnStartFlowerEvent,
        };

        e?.Invoke();

        Assert.True(Triggered(f.PotAnimator, trigger));
    }

    /// <summary>
    /// The speed goes 0, 1, 0, so the later assertions each see a change. The first pause raises
    /// the event itself, while the other two go through the right arm's methods, which covers that
    /// route too.
    /// </summary>
    [Fact]
    public void The_start_and_pause_events_set_the_pot_speed()
    {
        var (t, f) = GameFixture.Start();
        using var _ = t;
        t.Step();
        PotteryController.OnPauseAnimatorEvent?.Invoke();
        Assert.Equal(0f, f.PotAnimator.Speed);
        f.Right.StartAnimationPotery();
        Assert.Equal(1f, f.PotAnimator.Speed);
        f.Right.StopAnimationPotery();
        Assert.Equal(0f, f.PotAnimator.Speed);
    }

    [Fact]
    public void The_drop_completing_squashes_the_pot_and_starts_the_finger_step()
    {
        var (t, f) = GameFixture.Start();
        using var _ = t;
        t.Step();

        // Called directly, so the test need not wait for a drop animation to play out.
        f.Pot.OnDropToTheGroundComplete();
        t.Step();

        Assert.True(Triggered(f.PotAnimator, "ApplySquash"));
        Assert.True(f.RightAnimator.GetBool("UseFlatDirt"));
        Assert.True(f.Guides[0].ActiveSelf);
    }

    /// <summary>
    /// With three textures the start shows index 0, two updates reach index 2, and the third update
    /// must stay there rather than wrap round or run off the list. The first update goes through
    /// the right arm, the others raise the event.
    /// </summary>
    [Fact]
    public void Textures_step_through_the_list_and_stay_on_the_last()
    {
        var textures = new[] { Texture(1), Texture(2), Texture(3) };
        var (t, f) = GameFixture.Start(fx => fx.PotTextures.m_listTextures = [.. textures]);
        using var _ = t;
        var material = f.Pot.GetComponent<MeshRenderer>()!.Material!;
        t.Step();
        Assert.Same(textures[0], material.MainTexture);

        f.Right.UpdateTexturePottery();
        Assert.Same(textures[1], material.MainTexture);
        PotteryTextures.UpdateTextureEvent?.Invoke();
        Assert.Same(textures[2], material.MainTexture);
        PotteryTextures.UpdateTextureEvent?.Invoke();
        Assert.Same(textures[2], material.MainTexture);
    }

    [Fact]
    public void An_empty_texture_list_keeps_the_scene_texture()
    {
        var original = Texture(9);
        // Set before the first step, so both the start and the later update have a chance to
        // replace it.
        var (t, f) = GameFixture.Start(fx => fx.Pot.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture = original);
        using var _ = t;
        t.Step();
        PotteryTextures.UpdateTextureEvent?.Invoke();
        Assert.Same(original, f.Pot.GetComponent<MeshRenderer>()!.Material!.MainTexture);
    }

    /// <summary>
    /// Speed grows by 0.1 a frame until it is no longer below the target. For 2.05 it is about 2.0
    /// after 20 frames, still short, and about 2.1 after 21, where it stays. Targets of 0 and -1
    /// are already met at speed 0, so the wheel never moves.
    /// </summary>
    [Theory]
    [InlineData(2.05f, 21, 2.1f)]
    [InlineData(0f, 0, 0f)]
    [InlineData(-1f, 0, 0f)]
    public void The_wheel_ramps_a_tenth_per_frame_passing_its_target_once(float target, int framesToPass, float finalSpeed)
    {
        var (t, f) = GameFixture.Start(fx => fx.Wheel.targetSpeed = target);
        using var _ = t;
        t.Step();
        var start = f.Wheel.Transform.Rotation;
        f.Wheel.isRotate = true;

        // Frames count from 1, which leaves 0 to mean that the target was not passed. Running on
        // to 40 shows that the speed holds after frame 21.
        var passedAt = 0;
        for (var frame = 1; frame <= 40; frame++)
        {
            t.Step();
            if (passedAt == 0 && f.Wheel.speed >= target && f.Wheel.speed > 0f)
            {
                passedAt = frame;
            }
        }

        Assert.Equal(framesToPass, passedAt);
        Assert.Equal(finalSpeed, f.Wheel.speed, 4);
        if (finalSpeed == 0f)
        {
            Assert.Equal(start, f.Wheel.Transform.Rotation);
        }
        else
        {
            Assert.NotEqual(start, f.Wheel.Transform.Rotation);
        }
    }

    [Fact]
    public void The_wheel_turns_about_its_own_vertical_axis_by_its_speed_per_frame()
    {
        var (t, f) = GameFixture.Start(fx => fx.Wheel.targetSpeed = 0.1f);
        using var _ = t;
        t.Step();
        f.Wheel.isRotate = true;
        t.Step(10);
        // Ten frames at 0.1 make 1 degree. The first frame must already turn by 0.1, since ramping
        // after the turn would give 0.9.
        Assert.Equal(1f, f.Wheel.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void ChangeTilling_sets_the_horizontal_scale_and_keeps_the_vertical()
    {
        var (t, f) = GameFixture.Start();
        using var _ = t;
        t.Step();
        f.Wheel.ChangeTilling();
        Assert.Equal(new Vec2(1f, 2f), f.Wheel.material!.MainTextureScale);
    }

    [Fact]
    public void Display_pots_get_an_opaque_random_colour_fresh_each_start()
    {
        using var t = new TestEngine();
        var colours = new List<Rgba>();
        for (var i = 0; i < 3; i++)
        {
            MeshRenderer? renderer = null;
            // Each round loads a new scene, and the step lets the pot's start code run before its
            // colour is read. Three distinct colours show that the choice is made anew at each
            // start.
            t.Load(_ =>
            {
                var pot = new SceneObject("Display pot");
                renderer = pot.AddComponent<MeshRenderer>();
                renderer.SharedMaterial = new Material((Shader?)null);
                pot.AddComponent<PotteryExpo>();
            }, $"expo {i}");
            t.Step();
            colours.Add(renderer!.Material!.Color);
        }

        Assert.All(colours, c => Assert.Equal(1f, c.A));
        Assert.Equal(3, colours.Distinct().Count());
    }

    [Fact]
    public void Display_pot_colours_keep_to_their_saturation_and_value_and_spread_over_them()
    {
        using var t = new TestEngine();
        var renderers = new List<MeshRenderer>();
        t.Load(_ =>
        {
            // Enough pots to make the spread checks below dependable: with even spreading, the
            // chance that none of 400 hues falls under 0.05 is 0.95 to the power 400, about one in
            // a billion.
            for (var i = 0; i < 400; i++)
            {
                var pot = new SceneObject($"Display pot {i}");
                var renderer = pot.AddComponent<MeshRenderer>();
                renderer.SharedMaterial = new Material((Shader?)null);
                pot.AddComponent<PotteryExpo>();
                renderers.Add(renderer);
            }
        });
        t.Step();

        var hsv = renderers.Select(r => r.Material!.Color.ToHsv()).ToList();
        // The margin of 1e-4 absorbs rounding in the trip from HSV to RGB and back.
        Assert.All(hsv, c => Assert.InRange(c.S, 0.25f - 1e-4f, 0.75f + 1e-4f));
        Assert.All(hsv, c => Assert.InRange(c.V, 0.5f - 1e-4f, 1f + 1e-4f));

        // Spread over the whole of each range, every hue included, not a corner of it.
        Assert.True(hsv.Min(c => c.S) < 0.3f && hsv.Max(c => c.S) > 0.7f, $"saturation {hsv.Min(c => c.S)} to {hsv.Max(c => c.S)}");
        Assert.True(hsv.Min(c => c.V) < 0.55f && hsv.Max(c => c.V) > 0.95f, $"value {hsv.Min(c => c.V)} to {hsv.Max(c => c.V)}");
        Assert.True(hsv.Min(c => c.H) < 0.05f && hsv.Max(c => c.H) > 0.95f, $"hue {hsv.Min(c => c.H)} to {hsv.Max(c => c.H)}");
    }

    /// <summary>
    /// The tag only makes the red channel differ, 1 giving 0.1; the tests compare textures by
    /// reference.
    /// </summary>
    private static Texture2D Texture(int tag) => new(1, 1, new Rgba(tag / 10f, 0f, 0f));
}
