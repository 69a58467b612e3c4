/*
 * Runs home, mostly through HomeRig, and checks what a player can do and see there. A typical test
 * opens a rig at some window size, sends clicks, keys or pointer moves, and reads the menu's
 * focus, the active scene or the logged messages. The rig has already stepped until the layout
 * settled, so button rectangles can be used at once, while a scene change or the settings card
 * needs further steps. The last tests look at the 3D side: where the wheel lands on the screen and
 * which pot stands on it.
 */
using Claywheel.Autoplay;
using Claywheel.Creations;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Home;
using Claywheel.Room;
using Claywheel.Settings;
using Claywheel.Testing;
using Claywheel.Tests.Shelf;

namespace Claywheel.Tests.Home;

/// <summary>Home as a player meets it: the boot's hand-over, each choice by mouse and by keys, the focus, the
/// settings card, the layout of tall and wide windows, and the pot on the wheel.</summary>
public sealed class HomeSceneTests
{
    private static readonly HomeChoice[] s_leaving = [HomeChoice.Play, HomeChoice.Studio, HomeChoice.Shelf, HomeChoice.Orders];

    [Fact]
    public void The_build_list_puts_home_after_the_shelf_the_orders_after_home_and_the_showroom_still_last()
    {
        var scenes = GameScenes.Create();
        Assert.Equal(["boot", "game", "studio", "character", "shelf", "home", "orders", "clay", "showroom"], scenes.Names);
        // These constants serve as build indices throughout the tests, so they must agree with the
        // positions in the list.
        Assert.Equal(GameScenes.Home, scenes.IndexOf(GameScenes.HomeName));
        Assert.Equal(GameScenes.Orders, scenes.IndexOf(Claywheel.Orders.OrdersScene.Name));
    }

    [Fact]
    public void The_boot_hands_over_to_home_on_its_first_frame()
    {
        using var t = new TestEngine(GameScenes.Create());
        t.Engine.LoadScene(GameScenes.Boot);
        // Two frames are enough for the boot to ask for home and for the load to land.
        t.Step(2);

        Assert.Equal(GameScenes.Home, SceneManager.ActiveScene.BuildIndex);
        Assert.NotNull(HomeMenu.Current);
        Assert.Equal(HomeChoice.Play, HomeMenu.Current!.Focus);
    }

    [Theory]
    [InlineData(HomeChoice.Play, GameScenes.Game, 540, 960)]
    [InlineData(HomeChoice.Studio, GameScenes.Studio, 540, 960)]
    [InlineData(HomeChoice.Shelf, GameScenes.Shelf, 540, 960)]
    [InlineData(HomeChoice.Orders, GameScenes.Orders, 540, 960)]
    [InlineData(HomeChoice.Orders, GameScenes.Orders, 1280, 720)]
    [InlineData(HomeChoice.Play, GameScenes.Game, 1280, 720)]
    [InlineData(HomeChoice.Studio, GameScenes.Studio, 1920, 1080)]
    [InlineData(HomeChoice.Shelf, GameScenes.Shelf, 1280, 720)]
    public void A_click_on_a_choice_opens_its_room(HomeChoice choice, int scene, int width, int height)
    {
        using var h = new HomeRig(width, height);
        // The rig presses at the centre of the button's screen rectangle, so each row also shows
        // that the choice can be hit in that window's layout.
        h.Click(choice);

        Assert.Equal(scene, h.ActiveScene.BuildIndex);
        // The current menu must be cleared when home's scene goes, since the rig and the player
        // both find home through it.
        Assert.Null(HomeMenu.Current);
        Assert.Contains($"home: {choice}", h.Test.Messages(Engine.Diagnostics.LogLevel.Info));
    }

    [Fact]
    public void Quit_ends_the_game_as_the_pause_panels_Quit_does_and_is_never_remembered()
    {
        using var h = new HomeRig();
        h.Click(HomeChoice.Quit);
        Assert.True(h.QuitAsked);
        Assert.Equal(GameScenes.Home, h.ActiveScene.BuildIndex);
        // A stored Quit would have the focus on the next visit, and a single Enter would then end
        // the game.
        Assert.Equal(HomeChoice.Play, GameSettings.Current.HomeChoice);
    }

    [Fact]
    public void The_arrows_walk_the_focus_round_every_choice_and_Enter_takes_it()
    {
        using var h = new HomeRig();
        Assert.Equal(HomeChoice.Play, h.Menu.Focus);
        var walked = new List<HomeChoice>();
        // Down and Right step forward, Up and Left step back, and both ends wrap: the sixth key
        // goes from Quit round to Play, and the seventh from Play back to Quit.
        foreach (var key in new[] { Key.DownArrow, Key.DownArrow, Key.RightArrow, Key.DownArrow, Key.DownArrow, Key.DownArrow, Key.UpArrow, Key.LeftArrow })
        {
            h.TapKey(key);
            walked.Add(h.Menu.Focus);
        }

        Assert.Equal([HomeChoice.Studio, HomeChoice.Shelf, HomeChoice.Orders, HomeChoice.Settings, HomeChoice.Quit, HomeChoice.Play, HomeChoice.Quit, HomeChoice.Settings], walked);
        // The walk ended on Settings, so one step back puts the focus on Orders before Enter takes
        // it.
        h.TapKey(Key.UpArrow);
        h.TapKey(Key.Enter);
        h.Test.Step(2);
        Assert.Equal(GameScenes.Orders, h.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Escape_moves_the_focus_to_Quit_without_quitting_and_Enter_then_quits()
    {
        using var h = new HomeRig();
        h.TapKey(Key.Escape);
        // The second Escape finds the focus already on Quit and must still not quit.
        h.TapKey(Key.Escape);
        Assert.Equal(HomeChoice.Quit, h.Menu.Focus);
        Assert.False(h.QuitAsked);

        h.TapKey(Key.Enter);
        Assert.True(h.QuitAsked);
    }

    [Fact]
    public void Settings_brings_up_the_settings_card_that_holds_the_keys_and_the_pointer_until_Back_or_Escape()
    {
        using var h = new HomeRig();
        h.Click(HomeChoice.Settings);
        Assert.True(h.Menu.IsInSettings);
        h.Test.Step(HomeRig.Settle);
        Assert.True(h.Menu.settings.card.SceneObject.ActiveInHierarchy);

        // Behind the card nothing answers: not the arrows, not Enter, not a click where Play shows.
        h.TapKey(Key.UpArrow);
        h.TapKey(Key.Enter);
        // Play keeps its place behind the card, so this click lands right on it and has to be held
        // off.
        h.Click(HomeChoice.Play);
        Assert.Equal(HomeChoice.Settings, h.Menu.Focus);
        Assert.Equal(GameScenes.Home, h.ActiveScene.BuildIndex);

        h.Click(h.Menu.settings.back);
        Assert.False(h.Menu.IsInSettings);
        // IsInSettings drops at once, but the panel is given frames to go away before it is
        // checked.
        h.Test.Step(HomeRig.Settle);
        Assert.False(h.Menu.settingsPanel.ActiveSelf);

        // The focus is still on Settings, so Enter opens the card again.
        h.TapKey(Key.Enter);
        Assert.True(h.Menu.IsInSettings);
        h.TapKey(Key.Escape);
        Assert.False(h.Menu.IsInSettings);
        // This Escape closes the card and goes no further; on home itself it would have moved the
        // focus to Quit.
        Assert.Equal(HomeChoice.Settings, h.Menu.Focus);
        Assert.False(h.QuitAsked);
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1280, 720, true)]
    public void The_built_in_player_presses_Play_putting_the_settings_card_away_first(int width, int height, bool inSettings)
    {
        using var h = new HomeRig(width, height);
        if (inSettings)
        {
            h.Click(HomeChoice.Settings);
        }

        AutoPlayer.Install(h.Test.Engine);
        // The test sends no input from here on. The built-in player has 300 frames, five seconds,
        // to reach the game.
        for (var frame = 0; frame < 60 * 5 && h.ActiveScene.BuildIndex != GameScenes.Game; frame++)
        {
            h.Test.Step();
        }

        Assert.Equal(GameScenes.Game, h.ActiveScene.BuildIndex);
        Assert.Contains("home: Play", h.Test.Messages(Engine.Diagnostics.LogLevel.Info));
        Assert.DoesNotContain(h.Test.Messages(Engine.Diagnostics.LogLevel.Warning), m => m.StartsWith("autoplay:", StringComparison.Ordinal));
    }

    [Fact]
    public void The_pointer_moving_onto_a_choice_gives_it_the_focus_and_the_keys_move_it_on_from_there()
    {
        using var h = new HomeRig();
        // The pointer moves without pressing, so hovering alone must give the focus.
        h.Test.Input.PointerPosition = ((RectTransform)h.Menu.ButtonOf(HomeChoice.Shelf).Transform).ScreenRect.Center;
        h.Test.Step(2);
        Assert.Equal(HomeChoice.Shelf, h.Menu.Focus);

        // The pointer still rests on Shelf, so the key's move has to survive the frames that
        // follow.
        h.TapKey(Key.UpArrow);
        h.Test.Step(2);
        Assert.Equal(HomeChoice.Studio, h.Menu.Focus);

        // Three pixels keep the pointer on Shelf's button. Moving about on the choice it is
        // already over must not pull the focus back, while entering another choice takes it.
        h.Test.Input.PointerPosition += new Vec2(3f, 0f);
        h.Test.Step();
        Assert.Equal(HomeChoice.Studio, h.Menu.Focus);
        h.Test.Input.PointerPosition = ((RectTransform)h.Menu.ButtonOf(HomeChoice.Quit).Transform).ScreenRect.Center;
        h.Test.Step();
        Assert.Equal(HomeChoice.Quit, h.Menu.Focus);
    }

    [Fact]
    public void The_choice_last_used_has_the_focus_on_the_next_visit_and_in_the_next_run()
    {
        string settingsFile;
        using (var h = new HomeRig())
        {
            h.Click(HomeChoice.Shelf);
            Assert.Equal(GameScenes.Shelf, h.ActiveScene.BuildIndex);
            h.Test.Step(5);
            // Home is opened anew, so the focus comes from what the click stored and not from the
            // earlier menu.
            HomeScene.Open();
            h.Test.Step(HomeRig.Settle);
            Assert.Equal(HomeChoice.Shelf, h.Menu.Focus);

            settingsFile = Path.Combine(h.Test.Engine.Application.PersistentDataPath, SettingsFile.FileName);
            Assert.Contains("\"homeChoice\": \"shelf\"", File.ReadAllText(settingsFile), StringComparison.Ordinal);
            // The variable turns from the file's path into its text here, so the text is still at
            // hand once the rig is disposed.
            settingsFile = File.ReadAllText(settingsFile);
        }

        // A folder with a fresh name keeps this run apart from others. HomeRig makes it the data
        // path before it loads home, so the saved choice is there to be read.
        var folder = Path.Combine(Path.GetTempPath(), "claywheel-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, SettingsFile.FileName), settingsFile);
        using var next = new HomeRig(dataFolder: folder);
        Assert.Equal(HomeChoice.Shelf, next.Menu.Focus);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(405, 720)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void In_a_tall_window_the_choices_sit_below_the_wheel_and_in_a_wide_one_beside_it(int width, int height)
    {
        using var h = new HomeRig(width, height);
        var wide = width > height;
        var camera = Camera.Main!;
        // Half the width kept for the wheel in world units: the head's radius plus a margin.
        var pan = WheelBuilder.HeadRadius + 0.16f;
        var left = camera.WorldToScreenPoint(new Vec3(-pan, 0f, 0f));
        var right = camera.WorldToScreenPoint(new Vec3(pan, 0f, 0f));
        // The foot is a floor point that same distance along z, and the rim is the pot height
        // above the wheel's centre.
        var foot = camera.WorldToScreenPoint(new Vec3(0f, RoomBuilder.FloorY, pan));
        var rim = camera.WorldToScreenPoint(new Vec3(0f, HomeScene.PotHeight, 0f));
        Assert.InRange(foot.Y, 0f, height);
        Assert.InRange(rim.Y, 0f, height);
        Assert.InRange(left.X, 0f, width);
        Assert.InRange(right.X, 0f, width);

        var rects = Enum.GetValues<HomeChoice>().Select(c => ((RectTransform)h.Menu.ButtonOf(c).Transform).ScreenRect).ToList();
        foreach (var rect in rects)
        {
            Assert.True(rect.XMin >= 0f && rect.YMin >= 0f && rect.XMax <= width && rect.YMax <= height, $"{rect} lies off the {width}x{height} window");
        }

        for (var i = 0; i < rects.Count; i++)
        {
            for (var j = i + 1; j < rects.Count; j++)
            {
                // Two rectangles overlap when their spans cross on both axes; the strict
                // comparisons let them share an edge.
                Assert.False(rects[i].XMin < rects[j].XMax && rects[j].XMin < rects[i].XMax && rects[i].YMin < rects[j].YMax && rects[j].YMin < rects[i].YMax, $"choices {i} and {j} overlap");
            }
        }

        // Takes the choices that come before Quit, which relies on the enum's values running from
        // 0 without gaps. Quit itself has been through the window and overlap checks above.
        var column = rects.Take((int)HomeChoice.Quit).ToList();
        var title = ((RectTransform)h.Menu.SceneObject.Transform.Find("Title")!).ScreenRect;
        if (wide)
        {
            Assert.All(column, r => Assert.True(r.XMin > right.X, $"{r} is not beside the wheel, whose right edge is at {right.X}"));
            Assert.True(title.XMin > right.X * 0.9f, "the name stands over the wheel");
        }
        else
        {
            // Screen Y grows upward, so a button below the wheel has its top edge under the foot.
            // The slack is 4% of the height, 38.4 pixels in a window 960 high.
            Assert.All(column, r => Assert.True(r.YMax < foot.Y + height * 0.04f, $"{r} is not below the wheel, whose foot is at {foot.Y}"));
            // The lowest fifth of the title's rectangle may dip under the rim.
            Assert.True(title.YMin + title.Height * 0.2f > rim.Y, $"the name at {title} is not above the tallest pot's rim at {rim.Y}");
        }
    }

    [Fact]
    public void On_an_empty_shelf_a_fresh_lump_turns_slowly_on_the_wheel()
    {
        using var h = new HomeRig(shelf: new FakeShelfSource(0));
        var pot = Pot(h);
        // The mesh's height is what tells the lump from a finished pot here.
        Assert.InRange(pot.SharedMesh!.Bounds.Size.Y, HomeScene.Lump.Height - 0.01f, HomeScene.Lump.Height + 0.01f);

        // The pot hangs under the wheel head, so the head's rotation is the one to measure.
        var head = pot.Transform.Parent!;
        var before = head.Rotation;
        h.Test.StepSeconds(1f);
        var turned = Quat.Angle(before, head.Rotation);
        // The lower bound rules out a wheel that stands still, the upper one a wheel that spins
        // fast.
        Assert.InRange(turned, 5f, 120f);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(3, 2)]
    public void The_newest_pot_that_reads_well_stands_on_the_wheel(int count, params int[] damaged)
    {
        using var h = new HomeRig(shelf: new FakeShelfSource(count, damaged));
        // With 3 creations and index 2 damaged, the search passes over 2 and settles on 1, which
        // matches sample 2. With none damaged it is index 2 and sample 3.
        var newest = Enumerable.Range(0, count).Reverse().First(i => !damaged.Contains(i));
        var expected = CreationSamples.Make(newest + 1, "x", DateTime.UnixEpoch);
        var mesh = Pot(h).SharedMesh!;
        // Vertex count and height identify the pot, so the name and date given to the sample do
        // not matter.
        Assert.Equal(CreationLathe.Build(expected).VertexCount, mesh.VertexCount);
        Assert.InRange(mesh.Bounds.Size.Y, expected.Height - 0.005f, expected.Height + 0.005f);
    }

    /// <summary>
    /// The path goes by object names, so renaming the wheel, its head or the pot breaks the tests
    /// that use it.
    /// </summary>
    private static MeshFilter Pot(HomeRig h) =>
        h.ActiveScene.Find("Wheel")!.Transform.Find("Wheel Head")!.Find("Pot")!.SceneObject.GetComponent<MeshFilter>()!;
}
