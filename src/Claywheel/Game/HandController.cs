using Claywheel.Engine.Animation;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Foundation;
using Claywheel.Kit;
using QuornelUtilities;

namespace Claywheel.Game;

/// <summary>
/// One of the two arms beside the wheel, on the rig that carries the arm's animator. It plays the intro, takes and
/// throws tools, starts the tools' work animations together with the pot's and the progress bar's, answers the
/// events of its clips and, with the debug keys on, a few keys. Every timed step is a deferred call hosted here, so it dies with the arm.
/// </summary>
/// <remarks>
/// The scene puts it on the rig next to the rig's <see cref="Animator"/> (and the <see cref="ObjectGraber"/>) and
/// sets <see cref="arm"/>, <see cref="rightHand"/>, <see cref="particuleClay"/>, <see cref="finalParticules"/> and,
/// on the brush arm, <see cref="brushHead"/> with its three colours. The animator offers the bools "IdleImproved",
/// "UseFlatDirt", "UseToothpick", "UsePalette", "UseBrush" and the triggers "UseFlower", "AnimStrechFinger",
/// "AnimToothpick", "AnimPalette", "AnimBrush". Each tool-intro clip ends with the event
/// <see cref="OnAnimationIntroductionToolsComplete"/>; the flower clip fires <see cref="PlayFinalParticules"/>.
/// </remarks>
public sealed class HandController : Component
{
    private const string FINGER = "Finger";
    private const string TOOTHPICK = "Toothpick";
    private const string PALETTE = "Palette";
    private const string BRUSH = "Brush";

    private const string STATE_START = "start";
    private const string STATE_FLAT_DIRT = "UseFlatDirt";
    private const string STATE_TOOTHPICK = "UseToothpick";
    private const string STATE_PALETTE = "UsePalette";
    private const string STATE_BRUSH = "UseBrush";
    private const string STATE_FLOWER = "UseFlower";

    private const string IDLE_IMPROVED = "IdleImproved";
    private const string ANIM_STRECH_FINGER = "AnimStrechFinger";
    private const string ANIM_TOOTHPICK = "AnimToothpick";
    private const string ANIM_PALETTE = "AnimPalette";
    private const string ANIM_BRUSH = "AnimBrush";

    private const string MOVE_POTTERY_FINAL = "MovePotteryFinal";

    private const float HOP_DURATION = 0.2f;
    private const float RESET_DURATION = 0.3f;
    private const float START_LIMIT = -0.06f;

    private Animator? m_armAnimator;

    /// <summary>True from a little after the arm takes its tool until it throws it: the arrow keys nudge the arm.</summary>
    public bool handArmControl;

    /// <summary>The rest position: the local position of <see cref="arm"/> at start.</summary>
    public Vec3 initPosHarm;

    /// <summary>The arm part that is nudged and reset.</summary>
    public SceneObject arm = null!;

    public bool rightHand;

    public ParticleEmitter particuleClay = null!;

    /// <summary>The brush head's material; only the arm that carries the brush has one.</summary>
    public Material? brushHead;

    public Rgba brushHeadBlue;
    public Rgba brushHeadRed;
    public Rgba brushHeadYellow;

    /// <summary>Sideways nudge per frame.</summary>
    public float speedMouvementSide = 0.0075f;

    /// <summary>Up/down nudge per frame.</summary>
    public float speedMouvementUpDown = 0.01f;

    public float armDownPositionLimit;
    public float armUpPositionLimit;
    public float armLeftPositionLimit;
    public float armRightPositionLimit;

    /// <summary>The emitters played at the end of the game.</summary>
    public List<ParticleEmitter> finalParticules = [];

    public Animator? armAnimator => m_armAnimator;

    public override void OnStart()
    {
        if (!Wiring.Check(this))
        {
            return;
        }

        m_armAnimator = GetComponent<Animator>();
        if (!IsAlive(m_armAnimator))
        {
            Log.Error($"{this}: no Animator on the arm's rig, so the arm cannot animate.");
        }

        initPosHarm = arm.Transform.LocalPosition;
        handArmControl = false;
        armDownPositionLimit = START_LIMIT;
        armUpPositionLimit = START_LIMIT;
        AnimationState(STATE_START, 0.5f, true);
        if (brushHead is not null)
        {
            brushHead.Color = brushHeadYellow;
        }
    }

    public override void OnUpdate()
    {
        // Every key this arm answers is a developer's: a player's keyboard never changes how the game goes.
        if (!Application.DebugKeys || GamePause.IsPaused)
        {
            return;
        }

        if (Input.GetKeyDown(Key.Space))
        {
            // Replays the intro, but leaves the wheel alone.
            AnimationState(STATE_START, 0f, false);
        }

        GrabToothpick(false);
        ThrowToothpick(false);
        UseFlatDirt(false);
        ThrowFlatDirt(false);
        GrabPalette(false);
        ThrowPalette(false);
        GrabBrush(false);
        ThrowBrush(false);
        GrabFlower(false);

        HandUpDownMouvement();
        HandSideMouvement();

        DetectGeneralAnimationsKeyboard();
    }

    public void ResumeAnimator() => SetSpeed(1f);

    public void PauseAnimator() => SetSpeed(0f);

    /// <summary>
    /// Schedules the timed steps of a named arm state. Each step is its own deferred call, so even one with no
    /// delay runs after this call has returned.
    /// </summary>
    public void AnimationState(string aName, float startDelay, bool isStart)
    {
        var capture = new StateCapture(this, isStart);
        switch (aName)
        {
            case STATE_START:
                this.Invoke(capture.HopUp, startDelay + 0.2f);
                this.Invoke(capture.IdleImprovedOn, startDelay + 0.2f);
                this.Invoke(capture.IdleImprovedOff, startDelay + 0.4f);
                this.Invoke(capture.HopDown, startDelay + 2.5f);
                if (isStart)
                {
                    this.Invoke(capture.StartWheel, startDelay + 2.5f);
                }

                this.Invoke(capture.DropPottery, 4f);
                break;
            case STATE_FLAT_DIRT:
                ScheduleToolState(capture, STATE_FLAT_DIRT, startDelay, 1.5f, rightSide: true);
                break;
            case STATE_TOOTHPICK:
                ScheduleToolState(capture, STATE_TOOTHPICK, startDelay, 1.5f, rightSide: false);
                break;
            case STATE_PALETTE:
                ScheduleToolState(capture, STATE_PALETTE, startDelay, 2f, rightSide: true);
                break;
            case STATE_BRUSH:
                ScheduleToolState(capture, STATE_BRUSH, startDelay, 1.5f, rightSide: false);
                break;
            case STATE_FLOWER:
                this.Invoke(capture.FlowerTrigger, startDelay);
                break;
        }
    }

    /// <summary>Tweens <see cref="arm"/> back to its rest position.</summary>
    public void ResetPos(bool right)
    {
        _ = right;
        Quornel.LocalPosition(arm.Transform, initPosHarm, RESET_DURATION, 0f, null);
    }

    public void UseFlatDirt(bool _force)
    {
        if (!_force && !TakeKey(Key.D, rightSide: true))
        {
            return;
        }

        UIManager.Instance.StartNextGuides();
        UIManager.Instance.StartNextDot();
        SetLimits(-0.06f, -0.1f, -0.02f, -0.07f);
        AnimationState(STATE_FLAT_DIRT, 0f, true);
    }

    public void GrabToothpick(bool _force)
    {
        if (!_force && !TakeKey(Key.T, rightSide: false))
        {
            return;
        }

        UIManager.Instance.StartNextGuides();
        UIManager.Instance.StartNextDot();
        SetLimits(-0.05f, -0.1f, 0.07f, 0.05f);
        AnimationState(STATE_TOOTHPICK, 0f, true);
    }

    public void GrabPalette(bool _force)
    {
        if (!_force && !TakeKey(Key.P, rightSide: true))
        {
            return;
        }

        UIManager.Instance.StartNextGuides();
        UIManager.Instance.StartNextDot();
        SetLimits(-0.025f, -0.08f, -0.02f, -0.07f);
        AnimationState(STATE_PALETTE, 0f, true);
    }

    public void GrabBrush(bool _force)
    {
        if (!_force && !TakeKey(Key.B, rightSide: false))
        {
            return;
        }

        UIManager.Instance.StartNextDot();
        SetLimits(-0.0175f, -0.06f, 0.07f, 0.05f);
        AnimationState(STATE_BRUSH, 0f, true);
    }

    public void GrabFlower(bool _force)
    {
        if (!_force && !TakeKey(Key.F, rightSide: true))
        {
            return;
        }

        UIManager.Instance.StartNextDot();

        // The flower is never thrown, so its dot completes on a timer.
        this.Invoke(() => UIManager.Instance.CompleteNextDot(), 2.5f);
        SetLimits(-0.06f, -0.1f, -0.02f, -0.07f);
        AnimationState(STATE_FLOWER, 0f, true);
    }

    public void ThrowFlatDirt(bool _force)
    {
        if (!_force && !ThrowKey(Key.D, rightSide: true))
        {
            return;
        }

        UIManager.Instance.HideCurrentGuide();
        Throw(STATE_FLAT_DIRT);
    }

    public void ThrowToothpick(bool _force)
    {
        if (!_force && !ThrowKey(Key.T, rightSide: false))
        {
            return;
        }

        UIManager.Instance.HideCurrentGuide();
        Throw(STATE_TOOTHPICK);
    }

    public void ThrowPalette(bool _force)
    {
        if (!_force && !ThrowKey(Key.P, rightSide: true))
        {
            return;
        }

        UIManager.Instance.HideCurrentGuide();
        Throw(STATE_PALETTE);
    }

    public void ThrowBrush(bool _force)
    {
        if (!_force && !ThrowKey(Key.B, rightSide: false))
        {
            return;
        }

        Throw(STATE_BRUSH);
    }

    /// <summary>Starts a tool's work: the arm's work trigger, the pot's event for it and the progress bar's step.</summary>
    public void StartGeneralAnimation(string _anim)
    {
        switch (_anim)
        {
            case FINGER:
                StartWork(ANIM_STRECH_FINGER, PotteryController.OnStartStretchWithFingerEvent, "step_finger");
                break;
            case TOOTHPICK:
                StartWork(ANIM_TOOTHPICK, PotteryController.OnStartToothpickEvent, "step_toothpick");
                break;
            case PALETTE:
                StartWork(ANIM_PALETTE, PotteryController.OnStartPaletteEvent, "step_palette");
                break;
            case BRUSH:
                // The pot has no brush state: the brush work shows as its flower state.
                StartWork(ANIM_BRUSH, PotteryController.OnStartFlowerEvent, "step_brush");
                break;
        }
    }

    // ---- Animation-event receivers: the arm's clips call these by name. ----

    public void OnAnimationIntroductionToolsComplete()
    {
        Log.Info("OnAnimationIntroductionToolsComplete");
        GameManager.Instance.OnToolsReadyToUse();
    }

    public void StartAnimationPotery() => PotteryController.OnStartAnimatorEvent?.Invoke();

    public void StopAnimationPotery() => PotteryController.OnPauseAnimatorEvent?.Invoke();

    public void UpdateTexturePottery() => PotteryTextures.UpdateTextureEvent?.Invoke();

    public void UpdateBrushColorBlue() => SetBrushColor(brushHeadBlue);

    public void UpdateBrushColorRed() => SetBrushColor(brushHeadRed);

    public void PlayParticuleClay() => particuleClay.Play();

    public void StopParticuleClay() => particuleClay.Stop();

    /// <summary>The end of the game: final particles, then the final view, then the continue panel.</summary>
    public void PlayFinalParticules()
    {
        foreach (var emitter in finalParticules)
        {
            emitter.Play();
        }

        this.Invoke(ShowFinalView, 3f);
        this.Invoke(() => UIManager.Instance.ShowContinuePanel(), 4.5f);
    }

    private static void ShowFinalView()
    {
        UIManager.Instance.HideProgressBar();
        CameraManager.Instance.ChangeCameraToFinal();
        TweenClips.PlayById(MOVE_POTTERY_FINAL);
    }

    private void ScheduleToolState(StateCapture capture, string boolName, float startDelay, float controlDelay, bool rightSide)
    {
        capture.BoolName = boolName;
        this.Invoke(capture.SetToolBool, startDelay);
        if (capture.IsStart && rightHand == rightSide)
        {
            this.Invoke(capture.GiveArmControl, controlDelay);
        }
    }

    private void Throw(string stateName)
    {
        UIManager.Instance.CompleteNextDot();
        AnimationState(stateName, 0f, false);
        handArmControl = false;
        ResetPos(rightHand);
    }

    private void StartWork(string armTrigger, Action? potEvent, string progressStep)
    {
        m_armAnimator?.SetTrigger(armTrigger);
        potEvent?.Invoke();
        UIManager.Instance.StartAnimationProgress(progressStep);
    }

    private bool TakeKey(Key key, bool rightSide) => !Input.GetKey(Key.LeftShift) && Input.GetKeyDown(key) && rightHand == rightSide;

    private bool ThrowKey(Key key, bool rightSide) => Input.GetKey(Key.LeftShift) && Input.GetKeyDown(key) && rightHand == rightSide;

    private void SetLimits(float down, float up, float left, float right)
    {
        armDownPositionLimit = down;
        armUpPositionLimit = up;
        armLeftPositionLimit = left;
        armRightPositionLimit = right;
    }

    private void SetSpeed(float speed)
    {
        if (IsAlive(m_armAnimator))
        {
            m_armAnimator!.Speed = speed;
        }
    }

    private void SetBrushColor(Rgba color)
    {
        if (brushHead is null)
        {
            Log.Warning($"{this}: a brush colour event fired on an arm without a brush head.");
            return;
        }

        brushHead.Color = color;
    }

    private void DetectGeneralAnimationsKeyboard()
    {
        if (Input.GetKeyDown(Key.F1))
        {
            StartGeneralAnimation(FINGER);
        }
        else if (Input.GetKeyDown(Key.F2))
        {
            StartGeneralAnimation(TOOTHPICK);
        }
        else if (Input.GetKeyDown(Key.F3))
        {
            StartGeneralAnimation(PALETTE);
        }
        else if (Input.GetKeyDown(Key.F4))
        {
            StartGeneralAnimation(BRUSH);
        }
    }

    private void HandUpDownMouvement()
    {
        if (!handArmControl)
        {
            return;
        }

        var x = arm.Transform.LocalPosition.X;
        if (Input.GetKey(Key.DownArrow) && x < armDownPositionLimit)
        {
            arm.Transform.Translate(new Vec3(0f, 0f, rightHand ? -speedMouvementUpDown : speedMouvementUpDown));
        }
        else if (Input.GetKey(Key.UpArrow) && x > armUpPositionLimit)
        {
            arm.Transform.Translate(new Vec3(0f, 0f, rightHand ? speedMouvementUpDown : -speedMouvementUpDown));
        }
    }

    private void HandSideMouvement()
    {
        if (!handArmControl)
        {
            return;
        }

        var z = arm.Transform.LocalPosition.Z;
        if (Input.GetKey(Key.LeftArrow) && z < armLeftPositionLimit)
        {
            arm.Transform.Translate(new Vec3(speedMouvementSide, 0f, 0f));
        }
        else if (Input.GetKey(Key.RightArrow) && z > armRightPositionLimit)
        {
            arm.Transform.Translate(new Vec3(-speedMouvementSide, 0f, 0f));
        }
    }

    /// <summary>What the timed steps of one <see cref="AnimationState"/> call share: the arm and the call's flag.</summary>
    private sealed class StateCapture(HandController controller, bool isStart)
    {
        public bool IsStart => isStart;

        public string BoolName { get; set; } = "";

        public void HopUp() => Hop(1f);

        public void HopDown() => Hop(-1f);

        public void IdleImprovedOn() => controller.m_armAnimator?.SetBool(IDLE_IMPROVED, true);

        public void IdleImprovedOff() => controller.m_armAnimator?.SetBool(IDLE_IMPROVED, false);

        public void StartWheel() => GameManager.Instance.StartRotating();

        public void DropPottery() => PotteryController.OnStartDropToTheGroundEvent?.Invoke();

        public void SetToolBool() => controller.m_armAnimator?.SetBool(BoolName, isStart);

        public void GiveArmControl() => controller.handArmControl = true;

        public void FlowerTrigger() => controller.m_armAnimator?.SetTrigger(STATE_FLOWER);

        // Reads the rig's position when the step runs, so a hop starts from wherever the rig is then.
        private void Hop(float up)
        {
            var rig = controller.Transform;
            Quornel.Position(rig, rig.Position + new Vec3(0f, up, 0f), HOP_DURATION, 0f, null);
        }
    }
}
