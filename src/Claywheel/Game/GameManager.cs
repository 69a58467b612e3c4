using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Input;
using Claywheel.Engine.Scenes;
using Claywheel.Foundation;
using Claywheel.Kit;
using Claywheel.Settings;

namespace Claywheel.Game;

/// <summary>
/// The spine of one game: walks through the tool steps and turns the player's press-and-hold on the screen into
/// running and pausing animations. It runs first among the managers, so its press test sees a frame before any
/// other game component does.
/// </summary>
[ExecutionPriority(-50)]
public sealed class GameManager : MonoSingleton<GameManager>
{
    private const string FINGER = "Finger";
    private const string TOOTHPICK = "Toothpick";
    private const string PALETTE = "Palette";
    private const string BRUSH = "Brush";
    private const string FLOWER = "Flower";

    private const int TARGET_FRAME_RATE = 60;
    private const float WHEEL_START_DELAY = 4f;

    public HandController handControllerLeft = null!;
    public HandController handControllerRight = null!;

    /// <summary>The pot; kept for the scene's sake, the flow reaches it through its static events.</summary>
    public PotteryController potteryController = null!;

    /// <summary>The tool sequence, one step per entry.</summary>
    public List<string> listToolsStep = [FINGER, TOOTHPICK, PALETTE, BRUSH, FLOWER];

    private int m_iCurrentToolsStep;
    private bool m_bInteractionScreen;
    private HandController? m_currentHandControllerUse;
    private string? m_currentToolsUse;
    private readonly HoldGestureReader m_holdGesture = new();
    private bool m_bPaused;

    /// <summary>True while presses and releases on the screen drive the animations.</summary>
    public bool interactionScreenActive
    {
        get => m_bInteractionScreen;
        set => m_bInteractionScreen = value;
    }

    protected internal override void Init() => Application.TargetFrameRate = TARGET_FRAME_RATE;

    public override void OnStart()
    {
        if (!Wiring.Check(this))
        {
            return;
        }

        Invoke(nameof(StartRotating), WHEEL_START_DELAY);
        m_bInteractionScreen = false;
    }

    public override void OnUpdate() => DetectMouseActivityOnScreen();

    /// <summary>Switches the wheel on; calling it again changes nothing.</summary>
    public void StartRotating() => Rotator.Instance.isRotate = true;

    /// <summary>Makes the arm of the next step take its tool, and moves the step index on.</summary>
    public void TakeNextTools()
    {
        if (m_iCurrentToolsStep >= listToolsStep.Count)
        {
            // The debug intro replay can bring the drop's completion back after the last step.
            Log.Warning("TakeNextTools: every tool step has been taken already ({0} steps), nothing to take.", listToolsStep.Count);
            return;
        }

        m_currentToolsUse = listToolsStep[m_iCurrentToolsStep];
        switch (m_currentToolsUse)
        {
            case FINGER:
                handControllerRight.UseFlatDirt(true);
                m_currentHandControllerUse = handControllerRight;
                break;
            case TOOTHPICK:
                handControllerLeft.GrabToothpick(true);
                m_currentHandControllerUse = handControllerLeft;
                break;
            case PALETTE:
                handControllerRight.GrabPalette(true);
                m_currentHandControllerUse = handControllerRight;
                break;
            case BRUSH:
                handControllerLeft.GrabBrush(true);
                m_currentHandControllerUse = handControllerLeft;
                break;
            case FLOWER:
                handControllerRight.GrabFlower(true);
                m_currentHandControllerUse = handControllerRight;
                break;
        }

        m_iCurrentToolsStep++;
    }

    /// <summary>The arm of the current step has its tool in hand: offer the action button and wait, paused.</summary>
    public void OnToolsReadyToUse()
    {
        if (m_currentToolsUse is null || !IsAlive(m_currentHandControllerUse))
        {
            Log.Warning("OnToolsReadyToUse: no tool step has started yet, nothing is ready.");
            return;
        }

        if (m_currentToolsUse != FLOWER)
        {
            UIManager.Instance.ShowActionButton();
            UIManager.Instance.ChangeLabelAction(m_currentToolsUse);
            PauseAllAnimators();
        }

        // The work triggers land on paused animators, so nothing moves before the player presses.
        m_currentHandControllerUse!.StartGeneralAnimation(m_currentToolsUse);
    }

    private void DetectMouseActivityOnScreen()
    {
        // Behind the pause panel the screen is not the game's: the panel opening counts as the finger lifting, and
        // only a fresh press after it closes starts the work again.
        if (GamePause.IsPaused)
        {
            if (!m_bPaused && m_bInteractionScreen)
            {
                PauseAllAnimators();
                m_holdGesture.Reset();
            }

            m_bPaused = true;
            return;
        }

        m_bPaused = false;
        if (!m_bInteractionScreen)
        {
            m_holdGesture.Reset();
            return;
        }

        // Only the edges count: a press and a release in one frame is a press, and a finger held through the
        // action button's click does nothing until it is lifted and pressed again. In the tap-to-toggle mode a tap
        // starts the work and the next tap stops it. A press on the pause button is a press on the panel's button,
        // not work on the clay.
        var pressed = Input.GetPointerDown() && !GamePause.IsOverPauseButton(Input.PointerPosition);
        switch (m_holdGesture.Read(GameSettings.Current.HoldGesture, pressed, Input.GetPointerUp()))
        {
            case HoldEdge.Start:
                ResumeAllAnimators();
                break;
            case HoldEdge.Stop:
                PauseAllAnimators();
                break;
        }
    }

    private void ResumeAllAnimators()
    {
        handControllerLeft.ResumeAnimator();
        handControllerRight.ResumeAnimator();
        PotteryController.OnStartAnimatorEvent?.Invoke();
        UIManager.Instance.ResumeAnimatorProgress();
    }

    private void PauseAllAnimators()
    {
        var current = m_currentHandControllerUse == handControllerLeft ? handControllerLeft : handControllerRight;
        current.PauseAnimator();
        PotteryController.OnPauseAnimatorEvent?.Invoke();
        UIManager.Instance.PauseAnimatorProgress();
    }
}
