using BenchmarkDotNet.Attributes;
using Claywheel.Audio;
using Claywheel.Bench.Audio;
using Claywheel.Engine.Animation;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Game;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Bench.Game;

/// <summary>
/// One headless frame of the real game scene in the middle of the finger step, the finger held down: the wheel
/// turning, the arm, the pot's blend shapes and the progress fill animating, clay particles flying, the UI laid
/// out. The step is sent back to its middle every two seconds, so the frames stay mid-step however long it runs,
/// and each time the other arm comes up and goes away again, its whole hierarchy switched on and then off by its
/// clips, as the arms do between steps.
/// </summary>
[MemoryDiagnoser]
public class GameSceneFrameBenchmarks
{
    private const int RewindEvery = 120;

    private readonly ScriptedInput m_input = new();
    private GameEngine m_engine = null!;
    private Animator m_arm = null!;
    private Animator m_otherArm = null!;
    private Animator m_pot = null!;
    private Animator m_progress = null!;
    private int m_frames;

    /// <summary>With the game's sound on: the cues watching the game and the streams made for a device each frame.</summary>
    [Params(false, true)]
    public bool Sound { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new GameEngine(GameScenes.Create(), m_input, seed: 7, logToConsole: false);
        m_engine.Screen.Width = 540;
        m_engine.Screen.Height = 960;
        m_engine.LoadScene(GameScenes.Game);
        if (Sound)
        {
            GameAudio.Install(m_engine, new FrameAudioBackend(), seed: 7);
        }

        // The intro, the drop and the finger's intro; then the screen is handed over and the finger goes down.
        m_engine.StepSeconds(6.5f);
        var ui = UIManager.Instance;
        ui.HideActionButton();
        GameManager.Instance.interactionScreenActive = true;
        m_input.PointerPress(new Vec2(270f, 430f));
        m_engine.StepSeconds(1f);

        m_arm = GameManager.Instance.handControllerRight.armAnimator!;
        m_otherArm = GameManager.Instance.handControllerLeft.armAnimator!;
        m_pot = GameManager.Instance.potteryController.GetComponent<Animator>()!;
        m_progress = ui.progressAnimator;
        // A few whole rounds first, so every event of the round has been bound once: what is measured is the steady state.
        for (var i = 0; i < 3; i++)
        {
            Rewind();
            m_engine.StepFrames(RewindEvery);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_engine.Dispose();

    [Benchmark]
    public void Frame()
    {
        m_engine.Step(1f / 60f);
        if (++m_frames % RewindEvery == 0)
        {
            Rewind();
        }
    }

    private void Rewind()
    {
        m_arm.Play("FingerWork", 0.3f);
        m_pot.Play("Stretch", 0.3f);
        m_progress.Play("Finger", 0.3f);
        m_otherArm.Play("FingerLeave");
    }
}
