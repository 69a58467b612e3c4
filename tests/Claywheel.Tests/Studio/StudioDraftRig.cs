using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Studio;
using Claywheel.Studio.Drafts;
using Claywheel.Testing;

namespace Claywheel.Tests.Studio;

/// <summary>
/// The real studio on a 540 x 960 screen, for what it keeps between visits: it can be left for another scene and
/// opened again in the same run, or relaunched (the engine ends as a quit ends it, and a fresh one, as a new process
/// would be, opens the same data folder).
/// </summary>
internal sealed class StudioDraftRig : IDisposable
{
    private readonly List<TestEngine> m_ended = [];

    public StudioDraftRig(string? dataFolder = null)
    {
        Test = Start(dataFolder);
    }

    public TestEngine Test { get; private set; }

    public string DataFolder => Test.Engine.Application.PersistentDataPath;

    public string DraftPath => new StudioDraftFile(DataFolder).FilePath;

    public Scene Scene => SceneManager.ActiveScene;

    public StudioPot Pot => Scene.FindComponent<StudioPot>()!;

    public StudioSculptor Sculptor => Scene.FindComponent<StudioSculptor>()!;

    public StudioToolbar Toolbar => Scene.FindComponent<StudioToolbar>()!;

    public StudioWheel Wheel => Scene.FindComponent<StudioWheel>()!;

    public StudioDraftKeeper Keeper => Scene.FindComponent<StudioDraftKeeper>()!;

    public StudioFinisher Finisher => Scene.FindComponent<StudioFinisher>()!;

    /// <summary>Leaves for scene <paramref name="buildIndex"/> and comes back to the studio.</summary>
    public void LeaveAndReturn(int buildIndex)
    {
        Test.Engine.LoadScene(buildIndex);
        Test.Step(3);
        Test.Engine.LoadScene(GameScenes.Studio);
        Test.Step();
    }

    /// <summary>The run ends as a quit ends it; a new run, with nothing of this one's memory, opens the studio on the same data folder.</summary>
    public void Relaunch()
    {
        var folder = Path.Combine(Path.GetTempPath(), "claywheel-tests", Guid.NewGuid().ToString("N"));
        Test.Engine.Dispose();
        CopyFolder(DataFolder, folder);
        m_ended.Add(Test);
        StudioDraftMemory.Forget();
        Test = Start(folder);
    }

    /// <summary>Pulls the pot up with the Pull tool, by <paramref name="rise"/> of height at the pointer.</summary>
    public void PullUp(float rise)
    {
        Sculptor.Select(1);
        var top = Pot.TopHeight * 0.8f;
        Drag(new Vec2(Pot.OuterRadius(Pot.RingAt(top)), top), new Vec2(Pot.OuterRadius(Pot.RingAt(top)), top + rise), 20);
    }

    /// <summary>Widens the wall round <paramref name="height"/> with the Hands.</summary>
    public void Widen(float height, float by)
    {
        Sculptor.Select(0);
        var ring = Pot.RingAt(height);
        Drag(new Vec2(Pot.OuterRadius(ring), height), new Vec2(Pot.OuterRadius(ring) + by, height), 20);
    }

    public Vec2 ScreenPoint(float radius, float height)
    {
        var p = Camera.Main!.WorldToScreenPoint(new Vec3(radius, height, 0f));
        return new Vec2(p.X, p.Y);
    }

    /// <summary>Presses at <paramref name="from"/> (radius, height), moves to <paramref name="to"/> and lets go there, the frame after.</summary>
    public void Drag(Vec2 from, Vec2 to, int frames)
    {
        Test.Input.PointerPress(ScreenPoint(from.X, from.Y));
        Test.Step();
        for (var i = 1; i <= frames; i++)
        {
            var p = from + (to - from) * (i / (float)frames);
            Test.Input.PointerPosition = ScreenPoint(p.X, p.Y);
            Test.Step();
        }

        Test.Input.PointerRelease();
        Test.Step();
    }

    public void Click(Button button)
    {
        var point = ((RectTransform)button.Transform).ScreenRect.Center;
        Test.Input.PointerPress(point);
        Test.Step();
        Test.Input.PointerRelease(point);
        Test.Step();
    }

    public void Dispose()
    {
        foreach (var ended in m_ended)
        {
            ended.Dispose();
        }

        Test.Dispose();
    }

    private static TestEngine Start(string? dataFolder)
    {
        var test = new TestEngine(GameScenes.Create());
        if (dataFolder is not null)
        {
            test.Engine.Application.PersistentDataPath = dataFolder;
        }

        test.Engine.Screen.Width = 540;
        test.Engine.Screen.Height = 960;
        test.Engine.LoadScene(GameScenes.Studio);
        test.Step();
        return test;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        if (!Directory.Exists(from))
        {
            return;
        }

        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
