using BenchmarkDotNet.Attributes;
using Claywheel.Engine.Animation;
using Claywheel.Engine.Scenes;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Bench.Animation;

/// <summary>
/// One animation frame of <see cref="Count"/> animators, each playing a looping clip of ten smooth curves on three
/// transforms of its own rig (position, Euler rotation and scale), with one event a second. Only the animator
/// system's step is measured, not the rest of the frame.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBenchmarks
{
    public const int Count = 100;

    private GameEngine m_engine = null!;
    private AnimatorSystem m_system = null!;

    [GlobalSetup]
    public void Setup()
    {
        var clip = new AnimationClip("Work") { Length = 2f }
            .AddCurve("", AnimatedProperty.LocalPositionY, Wave(0f, 0.2f))
            .AddCurve("Arm", AnimatedProperty.LocalPositionX, Wave(0f, 0.5f))
            .AddCurve("Arm", AnimatedProperty.LocalPositionZ, Wave(0.3f, -0.5f))
            .AddCurve("Arm", AnimatedProperty.LocalEulerX, Wave(0f, 30f))
            .AddCurve("Arm", AnimatedProperty.LocalEulerY, Wave(10f, 80f))
            .AddCurve("Arm/Hand", AnimatedProperty.LocalEulerZ, Wave(-20f, 20f))
            .AddCurve("Arm/Hand", AnimatedProperty.LocalScaleX, Wave(1f, 1.2f))
            .AddCurve("Arm/Hand", AnimatedProperty.LocalScaleY, Wave(1f, 0.8f))
            .AddCurve("Arm/Hand", AnimatedProperty.LocalScaleZ, Wave(1f, 1.1f))
            .AddCurve("Arm/Hand", AnimatedProperty.LocalPositionY, Wave(0f, 0.1f))
            .AddEvent(1f, nameof(Receiver.OnBeat));
        var controller = new AnimatorController("Bench");
        controller.AddState("Work", clip, loop: true);

        m_engine = new GameEngine(logToConsole: false);
        m_engine.LoadScene("bench", _ =>
        {
            for (var i = 0; i < Count; i++)
            {
                var rig = new SceneObject("Rig");
                var arm = new SceneObject("Arm");
                arm.Transform.SetParent(rig.Transform);
                new SceneObject("Hand").Transform.SetParent(arm.Transform);
                rig.AddComponent<Receiver>();
                rig.AddComponent<Animator>().Controller = controller;
            }
        });

        m_system = m_engine.AnimatorSystem;

        // Past binding and the first firing of the event: what is measured is the steady state.
        for (var i = 0; i < 130; i++)
        {
            m_system.Step(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_engine.Dispose();

    [Benchmark]
    public void AnimatorFrame() => m_system.Step(1f / 60f);

    private static Keyframe[] Wave(float a, float b) =>
        [Keyframe.Smooth(0f, a), Keyframe.Smooth(0.5f, b), Keyframe.Linear(1f, a), Keyframe.Smooth(1.5f, b), Keyframe.Smooth(2f, a)];

    /// <summary>Receives the clip's event.</summary>
    public sealed class Receiver : Component
    {
        public int Beats { get; private set; }

        public void OnBeat() => Beats++;
    }
}
