using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using QuornelUtilities;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Bench.Tween;

/// <summary>An engine with a scene of <see cref="Count"/> bare objects to tween, past its first frames.</summary>
internal sealed class TweenBench : IDisposable
{
    public const int Count = 10_000;

    /// <summary>Long enough that no tween ends while it is measured.</summary>
    public const float LONG = 1e9f;

    private readonly Transform[] m_targets = new Transform[Count];

    public TweenBench()
    {
        Engine = new GameEngine(logToConsole: false);
        Engine.LoadScene("bench", _ =>
        {
            for (var i = 0; i < Count; i++)
            {
                m_targets[i] = new SceneObject("target").Transform;
            }
        });
        Engine.StepFrames(3);
    }

    public GameEngine Engine { get; }

    /// <summary>Starts one long local-position tween on every target, each writing once inside its call.</summary>
    public void StartAll()
    {
        var end = new Vec3(1f, 2f, 3f);
        foreach (var target in m_targets)
        {
            Quornel.LocalPosition(target, end, LONG, 0f);
        }
    }

    public void Dispose() => Engine.Dispose();
}
