using Claywheel.Engine.Animation;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Scenes;
using Claywheel.Game;
using static Claywheel.Tests.Game.AnimatorProbe;

namespace Claywheel.Tests.Game;

/// <summary>
/// Stands in for the scene's animation data: half a second after an arm enters a tool state its tool-intro "clip"
/// fires <see cref="HandController.OnAnimationIntroductionToolsComplete"/>; a progress step fills in three seconds of
/// running progress animator and fires the paint-end event for the brush and the completion event otherwise; the
/// flower "clip" fires the tool-intro event too and then the final particles.
/// Timers only run while their animator runs, as clips would.
/// </summary>
internal sealed class FakeDirector : Component
{
    private static readonly string[] s_toolStates = ["UseFlatDirt", "UseToothpick", "UsePalette", "UseBrush"];
    private static readonly string[] s_progressSteps = ["step_finger", "step_toothpick", "step_palette", "step_brush"];

    private const float FILL_SECONDS = 3f;

    private readonly Arm[] m_arms = new Arm[2];
    private string? m_progressStep;
    private float m_fill;

    public GameFixture Fixture { get; set; } = null!;

    public override void OnStart()
    {
        m_arms[0] = new Arm(Fixture.Right, Fixture.RightAnimator);
        m_arms[1] = new Arm(Fixture.Left, Fixture.LeftAnimator);
    }

    public override void OnLateUpdate()
    {
        var dt = Time.DeltaTime;
        foreach (var arm in m_arms)
        {
            arm.Step(dt);
        }

        StepProgress(dt);
    }

    private void StepProgress(float dt)
    {
        var animator = Fixture.ProgressAnimator;
        foreach (var step in s_progressSteps)
        {
            if (Triggered(animator, step))
            {
                Consume(animator, step);
                m_progressStep = step;
                m_fill = 0f;
            }
        }

        if (m_progressStep is null || animator.Speed <= 0f)
        {
            return;
        }

        m_fill += dt;
        if (m_fill < FILL_SECONDS)
        {
            return;
        }

        var step0 = m_progressStep;
        m_progressStep = null;
        if (step0 == "step_brush")
        {
            Fixture.ProgressBar.OnCompleteProgressBarPaint();
        }
        else
        {
            Fixture.ProgressBar.OnCompleteProgressBar();
        }
    }

    private sealed class Arm(HandController hand, Animator animator)
    {
        private readonly bool[] m_was = new bool[s_toolStates.Length];
        private float m_intro = -1f;
        private bool m_flower;

        public void Step(float dt)
        {
            for (var i = 0; i < s_toolStates.Length; i++)
            {
                var now = animator.GetBool(s_toolStates[i]);
                if (now && !m_was[i])
                {
                    m_intro = 0f;
                    m_flower = false;
                }

                m_was[i] = now;
            }

            if (Triggered(animator, "UseFlower"))
            {
                Consume(animator, "UseFlower");
                m_intro = 0f;
                m_flower = true;
            }

            if (m_intro < 0f || animator.Speed <= 0f)
            {
                return;
            }

            m_intro += dt;
            if (m_intro < 0.5f)
            {
                return;
            }

            m_intro = -1f;
            hand.OnAnimationIntroductionToolsComplete();
            if (m_flower)
            {
                hand.PlayFinalParticules();
            }
        }
    }
}
