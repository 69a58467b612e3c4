/*
 * Times one engine step of a small game scene assembled in code. Setup loads the scene through
 * Build, which creates the objects and wires their references by hand with the help of Arm and
 * Button, then plays ten game seconds before anything is timed. Frame then advances that same
 * engine, so the methods share one running game, which Cleanup disposes.
 */
using BenchmarkDotNet.Attributes;
using Claywheel.Autoplay;
using Claywheel.Engine.Animation;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Game;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Bench.Game;

/// <summary>
/// One frame of a bare game scene in the middle of a tool step, with the wheel turning: the managers, both arms, the
/// pot and the game screen. With the built-in player on, its finger is held down and lifted now and then, so the
/// presses and releases go through the static events; without it the frame only runs the per-frame tests.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    private GameEngine m_engine = null!;

    /// <summary>
    /// BenchmarkDotNet sets this before Setup runs and repeats the setup for each value, so the two
    /// cases never share an engine.
    /// </summary>
    [Params(false, true)]
    public bool Autoplay { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new GameEngine(logToConsole: false);
        m_engine.Screen.Width = 540;
        m_engine.Screen.Height = 960;
        GameManager? game = null;
        // The callback hands Build's manager out to the local, which is dereferenced below; the
        // callback must therefore have run by then.
        m_engine.LoadScene("bench game", _ => game = Build());

        // Past the intro, with the wheel at full speed and the screen handed to the finger.
        m_engine.StepSeconds(5f);
        // Set in both cases, so the installed player is the one difference between them.
        game!.interactionScreenActive = true;
        if (Autoplay)
        {
            AutoPlayer.Install(m_engine);
        }

        // Runs with the player already in place, which keeps its installation and first five
        // seconds out of the figures.
        m_engine.StepSeconds(5f);
    }

    [GlobalCleanup]
    public void Cleanup() => m_engine.Dispose();

    /// <summary>
    /// Nothing rewinds the scene between calls, so each one measures the next moment of the game:
    /// 6,000 calls play through 100 game seconds.
    /// </summary>
    [Benchmark]
    public void Frame() => m_engine.Step(1f / 60f);

    private static GameManager Build()
    {
        var game = new SceneObject("Managers").AddComponent<GameManager>();
        var ui = new SceneObject("UI").AddComponent<UIManager>();
        new SceneObject("Camera manager").AddComponent<CameraManager>();
        new SceneObject("Debug").AddComponent<DebugManager>();
        new SceneObject("Main Camera").AddComponent<Camera>().IsMain = true;

        var wheel = new SceneObject("Wheel");
        // The cast types the null as a Shader, which picks the constructor overload.
        wheel.AddComponent<MeshRenderer>().SharedMaterial = new Material((Shader?)null);
        wheel.AddComponent<Rotator>().targetSpeed = 3f;

        var pot = new SceneObject("Pot");
        pot.AddComponent<MeshRenderer>().SharedMaterial = new Material((Shader?)null);
        pot.AddComponent<Animator>().Controller = new AnimatorController("Pot").AddTrigger("StretchWithFinger");
        pot.AddComponent<PotteryController>();
        pot.AddComponent<PotteryTextures>();

        game.handControllerRight = Arm("Right", right: true);
        game.handControllerLeft = Arm("Left", right: false);
        // Copied from the game manager, so both arms must be assigned there first; the two
        // managers then drive the same pair.
        ui.handControllerRight = game.handControllerRight;
        ui.handControllerLeft = game.handControllerLeft;

        var canvas = RectTransform.CreateObject("Canvas").AddComponent<Canvas>();
        ui.uiOverlayInGame = RectTransform.CreateObject("In game", canvas.Transform);
        ui.uiOverlayReward = RectTransform.CreateObject("Reward", canvas.Transform);
        ui.uiCameraReward = new SceneObject("Reward camera");
        ui.continuePanel = RectTransform.CreateObject("Continue", canvas.Transform);
        // Parented to the in-game overlay, which therefore has to exist already.
        var progress = RectTransform.CreateObject("Progress", ui.uiOverlayInGame.Transform);
        ui.progressBar = progress;
        ui.progressAnimator = progress.AddComponent<Animator>();
        progress.AddComponent<ProgressBar>();
        ui.actionButton = Button(ui.uiOverlayInGame, "Action");
        ui.actionButton.SceneObject.SetActive(false);
        ui.actionButtonLabel = RectTransform.CreateObject("Caption", ui.actionButton.Transform).AddComponent<TextLabel>();
        ui.rewardButton = Button(ui.uiOverlayReward, "Reward button");
        ui.continueButton = Button(ui.continuePanel, "Continue button");
        ui.textRewardBanner = RectTransform.CreateObject("Banner", ui.uiOverlayReward.Transform).AddComponent<TextLabel>();
        return game;
    }

    private static HandController Arm(string name, bool right)
    {
        var rig = new SceneObject(name);
        rig.AddComponent<Animator>().Controller = new AnimatorController(name).AddBool("IdleImproved");
        var hand = rig.AddComponent<HandController>();
        hand.rightHand = right;
        hand.arm = new SceneObject(name + " bone");
        // With worldPositionStays false the bone keeps its local pose under the rig. The clay
        // emitter below gets no parent.
        hand.arm.Transform.SetParent(rig.Transform, worldPositionStays: false);
        hand.particuleClay = new SceneObject(name + " clay").AddComponent<ParticleEmitter>();
        return hand;
    }

    /// <summary>
    /// Shares its name with the component type; as a type argument, Button still means the type.
    /// </summary>
    private static Button Button(SceneObject parent, string name)
    {
        var o = RectTransform.CreateObject(name, parent.Transform);
        o.AddComponent<Image>();
        return o.AddComponent<Button>();
    }
}
