using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Game;
using Claywheel.Home;
using Claywheel.Kit;
using Claywheel.Orders;
using Claywheel.Photo;
using Claywheel.Settings;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Autoplay;

/// <summary>
/// The built-in player behind <c>--autoplay</c>. It plays through the pointer like a person would: waits for the
/// action button and taps it, holds a finger on the screen while the step's work runs (lifting it and pressing again
/// now and then), closes each reward, and presses continue at the end of a game; at home it presses Play. It finds
/// the buttons through the game screen's <see cref="UIManager"/> and home's <see cref="HomeMenu"/>, lives across scene
/// loads and needs no window. On the orders board and in a studio thrown for an order it hands the pointer to the
/// <see cref="OrderThrower"/>.
/// </summary>
[ExecutionPriority(100)]
public sealed class AutoPlayer : Component
{
    private const string HOST_NAME = "Auto Player";

    // Pauses that let the screens' tweens bring their buttons in before a tap, and a person-like rhythm.
    private const float BUTTON_DELAY = 0.6f;
    private const float REWARD_DELAY = 1.2f;
    private const float CONTINUE_DELAY = 1.5f;
    private const float RETRY_DELAY = 0.25f;
    private const float LIFT_DURATION = 0.2f;
    private const float HOLD_MIN = 1.2f;
    private const float HOLD_MAX = 2.8f;
    private const int TAP_TRIES = 12;
    private const float IDLE_WARNING = 30f;

    // A fixed seed of its own, so the player's rhythm never disturbs the game's random draws.
    private readonly Random m_random = new(7);

    private ScriptedInput m_script = null!;
    private OrderThrower? m_thrower;
    private UIManager? m_ui;
    private GameManager? m_game;
    private float m_wait;
    private float m_holdLeft;
    private Button? m_target;
    private float m_targetSeen;
    private int m_tries;
    private Scene? m_reportedScene;
    private float m_idle;
    private bool m_toggledOn;

    /// <summary>Games finished since the process started (the continue panel showed).</summary>
    public static int GamesCompleted { get; private set; }

    /// <summary>
    /// Puts the player into <paramref name="engine"/>: its input now comes through an <see cref="AutoPlayInput"/>
    /// wrapped round the current source, and a hidden object that survives scene loads carries the player.
    /// Call it once the first scene has loaded, before the first frame. Returns true (also when already installed).
    /// </summary>
    public static bool Install(GameEngine engine)
    {
        engine.MakeCurrent();
        if (engine.Input.Source is AutoPlayInput)
        {
            return true;
        }

        var input = new AutoPlayInput(engine.Input.Source);
        engine.Input.Source = input;
        var host = new SceneObject(HOST_NAME) { KeepAcrossLoads = true, HideFlags = HideFlags.HideInHierarchy };
        var player = host.AddComponent<AutoPlayer>();
        player.m_script = input.Script;
        player.m_thrower = new OrderThrower(input.Script);
        Log.Info("autoplay: the built-in player is on.");
        return true;
    }

    /// <summary>The pointer position the player holds the screen at: the middle of the window, a little low.</summary>
    private static Vec2 HoldPoint => new(Screen.Width * 0.5f, Screen.Height * 0.45f);

    public override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (m_script is null || GamePause.IsPaused || PhotoMode.Current is { IsActive: true })
        {
            // A paused game, or one in photo mode, is left alone until it runs again.
            return;
        }

        // The orders board and a studio thrown for an order are the thrower's.
        if (m_thrower is not null && m_thrower.Step())
        {
            return;
        }

        if (m_script.IsPointerHeld && m_holdLeft > 0f)
        {
            m_holdLeft -= dt;
        }

        if (m_wait > 0f)
        {
            m_wait -= dt;
            return;
        }

        if (!FindGame())
        {
            Release();
            if (HomeMenu.Current is { } home)
            {
                // At the front door the player goes to play, putting the settings card away first if it is up.
                Press(home.IsInSettings ? home.settings.back : home.ButtonOf(HomeChoice.Play), BUTTON_DELAY);
            }

            return;
        }

        var ui = m_ui!;
        m_idle = IsShown(ui.actionButton) || IsShown(ui.uiOverlayReward) || IsShown(ui.continuePanel) ? 0f : m_idle;
        if (IsShown(ui.continuePanel))
        {
            var scene = ui.SceneObject.Scene;
            if (m_reportedScene != scene)
            {
                m_reportedScene = scene;
                GamesCompleted++;
                Log.Info("autoplay: game {0} complete", GamesCompleted);
            }

            Press(ui.continueButton, CONTINUE_DELAY);
            return;
        }

        if (IsShown(ui.uiOverlayReward) && IsShown(ui.rewardButton))
        {
            Press(ui.rewardButton, REWARD_DELAY);
            return;
        }

        if (IsShown(ui.actionButton))
        {
            Press(ui.actionButton, BUTTON_DELAY);
            return;
        }

        m_target = null;
        if (m_game!.interactionScreenActive)
        {
            m_idle = 0f;
            Hold();
            return;
        }

        Release();

        // Between steps the game waits on its clips; a long wait with nothing to press means one never came.
        m_idle += dt;
        if (m_idle >= IDLE_WARNING)
        {
            m_idle = 0f;
            Log.Warning("autoplay: nothing to press for {0} s; the game may be waiting for an animation event or a tween clip.", IDLE_WARNING);
        }
    }

    private static bool IsShown(Component? c) => IsAlive(c) && c!.IsActiveAndEnabled;

    private static bool IsShown(SceneObject? o) => IsAlive(o) && o!.ActiveInHierarchy;

    private bool FindGame()
    {
        if (!IsAlive(m_ui) || !IsAlive(m_game))
        {
            var scene = SceneManager.ActiveScene;
            m_ui = scene.FindComponent<UIManager>();
            m_game = scene.FindComponent<GameManager>();
        }

        return IsAlive(m_ui) && IsAlive(m_game);
    }

    /// <summary>Keeps the finger down, lifting it for a moment when the current hold has lasted its while.</summary>
    private void Hold()
    {
        // With tap to toggle one tap starts the work, and it runs to the end of the step.
        if (GameSettings.Current.HoldGesture == HoldGesture.TapToToggle)
        {
            if (!m_toggledOn)
            {
                m_toggledOn = true;
                m_script.PointerTap(HoldPoint);
                m_wait = LIFT_DURATION;
            }

            return;
        }

        if (!m_script.IsPointerHeld)
        {
            m_script.PointerPress(HoldPoint);
            m_holdLeft = HOLD_MIN + (float)m_random.NextDouble() * (HOLD_MAX - HOLD_MIN);
            return;
        }

        if (m_holdLeft <= 0f)
        {
            m_script.PointerRelease();
            m_wait = LIFT_DURATION;
        }
    }

    private void Release()
    {
        m_toggledOn = false;
        if (m_script.IsPointerHeld)
        {
            m_script.PointerRelease();
        }
    }

    /// <summary>Taps <paramref name="button"/> once it has been on screen for <paramref name="settle"/> seconds.</summary>
    private void Press(Button button, float settle)
    {
        if (m_script.IsPointerHeld)
        {
            // A finger still down would turn the tap into a drag; lift it first.
            m_script.PointerRelease();
            m_wait = LIFT_DURATION;
            return;
        }

        if (m_target != button)
        {
            m_target = button;
            m_targetSeen = 0f;
            m_tries = 0;
        }

        m_targetSeen += Time.DeltaTime;
        if (m_targetSeen < settle)
        {
            return;
        }

        if (button.Transform is RectTransform rect && IsUnderPointer(button, rect.ScreenRect.Center))
        {
            m_script.PointerTap(rect.ScreenRect.Center);
            m_wait = BUTTON_DELAY;
            return;
        }

        // The button may still be growing in or covered by its tween; give it a few more tries before going around
        // the pointer, so the game never stalls on a button the pointer cannot reach.
        if (++m_tries < TAP_TRIES)
        {
            m_wait = RETRY_DELAY;
            return;
        }

        Log.Warning("autoplay: the pointer cannot reach the button '{0}', clicking it directly.", button.Name);
        button.Click();
        m_tries = 0;
        m_wait = BUTTON_DELAY;
    }

    private static bool IsUnderPointer(Button button, Vec2 point)
    {
        var hit = PointerEventSystem.Current.Raycast(point);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == button.SceneObject)
            {
                return true;
            }
        }

        return false;
    }
}
