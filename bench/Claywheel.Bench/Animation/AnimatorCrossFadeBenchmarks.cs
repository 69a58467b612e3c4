using BenchmarkDotNet.Attributes;
using Claywheel.Engine.Animation;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Bench.Animation;

/// <summary>
/// Whole frames of <see cref="Count"/> rigs whose animators cross-fade between an empty hand and one holding a
/// tool, every half second: each clip switches the tool (a small hierarchy of rendered parts) on or off and fires
/// an event into a receiver, as the game's arms do when they bring a tool in and take it away. The cross-fades,
/// the switching and the events are all in the measured frames.
/// </summary>
[MemoryDiagnoser]
public class AnimatorCrossFadeBenchmarks
{
    public const int Count = 20;
    private const int FramesPerFade = 30;
    private const int ToolParts = 8;

    private readonly List<Animator> m_animators = [];
    private GameEngine m_engine = null!;
    private int m_frames;
    private bool m_holding;

    [GlobalSetup]
    public void Setup()
    {
        var empty = new AnimationClip("Empty") { Length = 1f }
            .AddCurve("Arm/Tool", AnimatedProperty.Active, Keyframe.Step(0f, 0f))
            .AddCurve("Arm", AnimatedProperty.LocalEulerX, Keyframe.Smooth(0f, 0f), Keyframe.Smooth(1f, 10f));
        var holding = new AnimationClip("Holding") { Length = 1f }
            .AddCurve("Arm/Tool", AnimatedProperty.Active, Keyframe.Step(0f, 1f))
            .AddCurve("Arm", AnimatedProperty.LocalEulerX, Keyframe.Smooth(0f, 30f), Keyframe.Smooth(1f, 40f))
            .AddEvent(0.1f, nameof(Receiver.OnGrip));
        var controller = new AnimatorController("Hand").AddBool("Holding");
        var emptyState = controller.AddState("Empty", empty, loop: true);
        var holdingState = controller.AddState("Holding", holding, loop: true);
        emptyState.AddTransition(holdingState).If("Holding").WithFade(0.2f);
        holdingState.AddTransition(emptyState).IfNot("Holding").WithFade(0.2f);

        m_engine = new GameEngine(logToConsole: false);
        m_engine.LoadScene("bench", _ =>
        {
            var mesh = new Mesh { Vertices = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 1f, 0f)], Triangles = [0, 1, 2] };
            for (var i = 0; i < Count; i++)
            {
                var rig = new SceneObject("Rig");
                var arm = new SceneObject("Arm");
                arm.Transform.SetParent(rig.Transform);
                var tool = new SceneObject("Tool");
                tool.Transform.SetParent(arm.Transform);
                for (var p = 0; p < ToolParts; p++)
                {
                    var part = new SceneObject("Part");
                    part.Transform.SetParent(tool.Transform);
                    part.AddComponent<MeshFilter>().SharedMesh = mesh;
                    part.AddComponent<MeshRenderer>();
                }

                rig.AddComponent<Receiver>();
                var animator = rig.AddComponent<Animator>();
                animator.Controller = controller;
                m_animators.Add(animator);
            }
        });

        // A few whole rounds first, so every clip has been bound and every object switched both ways once.
        for (var i = 0; i < FramesPerFade * 6; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_engine.Dispose();

    [Benchmark]
    public void Frame()
    {
        if (++m_frames % FramesPerFade == 0)
        {
            m_holding = !m_holding;
            foreach (var animator in m_animators)
            {
                animator.SetBool("Holding", m_holding);
            }
        }

        m_engine.Step(1f / 60f);
    }

    /// <summary>Receives the clip's event.</summary>
    public sealed class Receiver : Component
    {
        public int Grips { get; private set; }

        public void OnGrip() => Grips++;
    }
}
