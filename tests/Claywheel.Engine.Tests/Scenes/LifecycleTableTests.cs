using Claywheel.Engine.Scenes;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Scenes;

/// <summary>
/// Each per-frame moment against each way a component joins the frame: with the scene, added at run time,
/// enabled again, and disabled right after its creation. The joiner's priority puts it between two residents, so
/// it must run between them, after its start, and never while it is disabled.
/// </summary>
public sealed class LifecycleTableTests
{
    // One fixed step per frame.
    private const float FrameTime = 0.02f;

    public LifecycleTableTests() => Journal.Clear();

    public enum Join
    {
        Load,
        RunTimeAdd,
        Reenable,
        DisabledAfterCreation,
    }

    public static TheoryData<string, Join> Cases()
    {
        var cases = new TheoryData<string, Join>();
        foreach (var moment in new[] { "OnFixedUpdate", "OnUpdate", "OnLateUpdate" })
        {
            foreach (var join in Enum.GetValues<Join>())
            {
                cases.Add(moment, join);
            }
        }

        return cases;
    }

    [ExecutionPriority(-20)]
    private sealed class First : Recorder;

    private sealed class Joiner : Recorder;

    [ExecutionPriority(20)]
    private sealed class Last : Recorder;

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_joining_component_runs_in_priority_order_after_its_start(string moment, Join join)
    {
        using var t = new TestEngine();
        Joiner? joiner = null;
        SceneObject? host = null;
        t.Load(_ =>
        {
            // The residents come after the joiner's object in the scene, so scene order alone would put it first.
            host = new SceneObject("joiner");
            new SceneObject("last").AddComponent<Last>();
            new SceneObject("first").AddComponent<First>();
            if (join is Join.Load or Join.Reenable)
            {
                joiner = host.AddComponent<Joiner>();
            }
        });

        switch (join)
        {
            case Join.Load:
                break;
            case Join.RunTimeAdd:
                Frame(t);
                joiner = host!.AddComponent<Joiner>();
                break;
            case Join.Reenable:
                Frame(t);
                joiner!.Enabled = false;
                Assert.Equal(["first", "last"], Frame(t).Of(moment));
                joiner.Enabled = true;
                break;
            case Join.DisabledAfterCreation:
                joiner = host!.AddComponent<Joiner>();
                joiner.Enabled = false;
                for (var i = 0; i < 3; i++)
                {
                    var frame = Frame(t);
                    Assert.Equal(["first", "last"], frame.Of(moment));
                    Assert.DoesNotContain("OnStart:joiner", frame.Lines);
                }

                joiner.Enabled = true;
                break;
        }

        var joined = Frame(t);
        Assert.Equal(["first", "joiner", "last"], joined.Of(moment));
        var starts = Journal.Lines.Count(l => l == "OnStart:joiner");
        Assert.Equal(1, starts);
        if (join != Join.Reenable)
        {
            // Its start comes in the frame it first runs, before any of its per-frame moments.
            Assert.True(joined.Lines.IndexOf("OnStart:joiner") < joined.Lines.IndexOf($"{moment}:joiner"));
        }

        Assert.Equal(["first", "joiner", "last"], Frame(t).Of(moment));
    }

    private static FrameCalls Frame(TestEngine t)
    {
        var from = Journal.Lines.Count;
        t.Engine.Step(FrameTime);
        return new FrameCalls(Journal.Lines.Skip(from).ToList());
    }

    /// <summary>The journal lines of one frame.</summary>
    private sealed record FrameCalls(List<string> Lines)
    {
        /// <summary>Who received <paramref name="moment"/>, in call order.</summary>
        public List<string> Of(string moment) =>
            Lines.Where(l => l.StartsWith(moment + ":", StringComparison.Ordinal)).Select(l => l[(moment.Length + 1)..]).ToList();
    }
}
