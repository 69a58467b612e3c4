using Claywheel.Audio;
using Claywheel.Audio.Synthesis;
using Claywheel.Engine.Animation;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Kit;

namespace Claywheel.Game;

/// <summary>
/// Gives the guided game its sounds by watching it, late in each frame, without a hand in its flow: the wheel's
/// speed drives the hum, a step's running work the clay, each arm's tool clips the pick-ups and throws, the progress
/// fill the ticks, the reward screen the chime, the final particles the confetti pops, and every button of the scene
/// the clicks. Watching reads a few fields a frame and allocates nothing.
/// </summary>
[ExecutionPriority(900)]
public sealed class GameSoundCues : Component
{
    /// <summary>Ticks over one fill of the progress bar.</summary>
    public const int TicksPerFill = 10;

    /// <summary>How much higher each tick sits than the one before it.</summary>
    public const float TickRise = 0.04f;

    /// <summary>Seconds the hand takes to press fully into the clay.</summary>
    public const float PressIn = 0.25f;

    /// <summary>Seconds between the two confetti cannons' pops.</summary>
    public const float SecondPop = 0.07f;

    private const float DegreesPerTurn = 360f;
    private const float FramesPerSecond = 60f;

    private UIManager? m_ui;
    private GameManager? m_game;
    private IPotterWheel? m_wheel;
    private Image? m_fill;
    private readonly ArmWatch m_left = new();
    private readonly ArmWatch m_right = new();
    private Action? m_click;
    private List<Button> m_buttons = [];
    private float m_lastFill;
    private int m_lastTick;
    private float m_pressure = 0.8f;
    private float m_held;
    private bool m_rewardShown;
    private bool m_finale;
    private float m_popIn = -1f;

    public override void OnStart()
    {
        m_ui = UIManager.Instance;
        m_game = GameManager.Instance;
        m_wheel = Rotator.Instance;
        m_fill = IsAlive(m_ui?.progressBar) ? m_ui!.progressBar.Transform.Find("Fill")?.SceneObject.GetComponent<Image>() : null;
        m_left.Arm = m_game?.handControllerLeft;
        m_right.Arm = m_game?.handControllerRight;
        m_click = PlayClick;

        // Every button the scene was built with clicks, the hidden ones (reward, continue, panels) too.
        m_buttons = SceneObject.Scene.FindComponents<Button>(includeInactive: true);
        foreach (var button in m_buttons)
        {
            button.OnClick.AddListener(m_click);
        }
    }

    public override void OnDestroy()
    {
        GameAudio.SetWheelSpeed(0f);
        GameAudio.SetClayPressure(0f);
        if (m_click is not null)
        {
            foreach (var button in m_buttons)
            {
                if (IsAlive(button))
                {
                    button.OnClick.RemoveListener(m_click);
                }
            }
        }
    }

    public override void OnLateUpdate()
    {
        if (GameAudio.Director is null || !IsAlive(m_ui) || !IsAlive(m_game))
        {
            return;
        }

        // A stopped clock (the game paused) stills the wheel and lifts the hand; the music plays on.
        var dt = Time.DeltaTime;
        var frozen = Time.TimeScale <= 0f;
        WatchWheel(frozen);
        WatchArm(m_left);
        WatchArm(m_right);
        WatchWork(dt, frozen);
        WatchProgress();
        WatchScreens(dt);
    }

    private static void PlayClick() => GameAudio.Play(SoundId.Click);

    private void WatchWheel(bool frozen)
    {
        var turns = !frozen && m_wheel is { IsAlive: true, IsTurning: true } ? m_wheel.Speed * FramesPerSecond / DegreesPerTurn : 0f;
        GameAudio.SetWheelSpeed(turns);
    }

    // A tool comes in with its intro clip and goes with its leave clip; the flower's one clip brings it.
    private void WatchArm(ArmWatch watch)
    {
        var state = watch.Animator?.CurrentStateName;
        if (ReferenceEquals(state, watch.State))
        {
            return;
        }

        watch.State = state;
        var (sound, pressure) = state switch
        {
            "FingerIntro" => (SoundId.FingerPickUp, 0.9f),
            "ToothpickIntro" => (SoundId.ToothpickPickUp, 0.55f),
            "PaletteIntro" => (SoundId.PalettePickUp, 0.75f),
            "BrushIntro" => (SoundId.BrushPickUp, 0.4f),
            "Flower" => (SoundId.FlowerPickUp, 0f),
            "FingerLeave" => (SoundId.FingerThrow, -1f),
            "ToothpickLeave" => (SoundId.ToothpickThrow, -1f),
            "PaletteLeave" => (SoundId.PaletteThrow, -1f),
            "BrushLeave" => (SoundId.BrushThrow, -1f),
            _ => ((SoundId?)null, -1f),
        };

        if (sound is { } id)
        {
            GameAudio.Play(id);
        }

        if (pressure >= 0f)
        {
            m_pressure = pressure;
        }
    }

    // The clay sounds while the step's work runs: the hand presses in over a moment and lets go when it stops.
    private void WatchWork(float dt, bool frozen)
    {
        var working = !frozen && m_game!.interactionScreenActive && IsAlive(m_ui!.progressAnimator) && m_ui.progressAnimator.Speed > 0f;
        m_held = working ? m_held + dt : 0f;
        GameAudio.SetClayPressure(working ? m_pressure * Shape.Rise(m_held, PressIn) : 0f);
    }

    private void WatchProgress()
    {
        if (!IsAlive(m_fill))
        {
            return;
        }

        var fill = m_fill!.FillAmount;
        var tick = (int)MathF.Floor(fill * TicksPerFill + 1e-4f);
        if (fill > m_lastFill && tick > m_lastTick)
        {
            GameAudio.Play(SoundId.Tick, 0.7f + 0.03f * tick, 1f + TickRise * tick);
        }

        // The bar empties behind the reward: start counting again from where it now stands.
        m_lastTick = fill < m_lastFill ? tick : Math.Max(m_lastTick, tick);

        m_lastFill = fill;
    }

    private void WatchScreens(float dt)
    {
        var reward = IsAlive(m_ui!.uiOverlayReward) && m_ui.uiOverlayReward.ActiveInHierarchy;
        if (reward && !m_rewardShown)
        {
            GameAudio.Play(SoundId.Chime);
        }

        m_rewardShown = reward;

        var finale = AnyPlaying(m_right.Arm?.finalParticules);
        if (finale && !m_finale)
        {
            GameAudio.Play(SoundId.Pop);
            m_popIn = SecondPop;
        }

        m_finale = finale;
        if (m_popIn >= 0f)
        {
            m_popIn -= dt;
            if (m_popIn < 0f)
            {
                GameAudio.Play(SoundId.Pop, 0.9f, 0.93f);
            }
        }
    }

    private static bool AnyPlaying(List<ParticleEmitter>? emitters)
    {
        if (emitters is null)
        {
            return false;
        }

        foreach (var emitter in emitters)
        {
            if (IsAlive(emitter) && emitter.IsPlaying)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>What was last seen of one arm.</summary>
    private sealed class ArmWatch
    {
        public HandController? Arm { get; set; }

        public Animator? Animator => IsAlive(Arm) ? Arm!.armAnimator : null;

        public string? State { get; set; }
    }
}
