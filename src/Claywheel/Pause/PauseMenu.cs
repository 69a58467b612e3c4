using Claywheel.Engine.Hosting;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;

namespace Claywheel.Pause;

/// <summary>
/// The pause panel of a scene. Escape or the small pause button opens it: the game's clock stops (so its timers,
/// tweens, animators and particles stand still) and the panel offers Resume, the scene's own entries and Quit.
/// Escape again, or Resume, closes it and the clock runs on. Game code that reads press-and-hold input asks
/// <see cref="IsPaused"/> first, so nothing the player does behind the panel reaches the game. The panel pops in and
/// out on the unscaled clock, since the game's own clock is stopped.
/// </summary>
/// <remarks>The scene builder sets <see cref="panel"/> (shown while open), <see cref="card"/> (scaled as it pops),
/// <see cref="dim"/> (its alpha fades to <see cref="dimAlpha"/>) and <see cref="pauseButton"/>, and binds the
/// buttons to <see cref="Resume"/>, <see cref="Choose"/> (a scene's <see cref="PauseEntry"/>) and <see cref="Quit"/>.</remarks>
public sealed class PauseMenu : Component
{
    private const float OPEN_SECONDS = 0.25f;
    private const float CLOSE_SECONDS = 0.2f;
    private const float CLOSED_SCALE = 0f;

    private static PauseMenu? s_current;

    public SceneObject panel = null!;
    public RectTransform card = null!;
    public Image dim = null!;
    public Button pauseButton = null!;

    /// <summary>How dark the game behind the open panel gets.</summary>
    public float dimAlpha = 0.4f;

    private bool m_open;
    private float m_shown;
    private float m_resumeTimeScale = 1f;

    /// <summary>True while the pause panel of the loaded scene is open.</summary>
    public static bool IsPaused => IsAlive(s_current) && s_current!.m_open;

    /// <summary>The pause menu of the loaded scene, or null when it has none.</summary>
    public static PauseMenu? Current => IsAlive(s_current) ? s_current : null;

    public bool IsOpen => m_open;

    /// <summary>True when <paramref name="screenPoint"/> (pixels from the bottom-left) is over the pause button, so
    /// a press there is not taken as work on the game.</summary>
    public static bool IsOverPauseButton(Vec2 screenPoint)
    {
        if (Current is not { } menu || !IsAlive(menu.pauseButton) || !menu.pauseButton.IsActiveAndEnabled)
        {
            return false;
        }

        var hit = PointerEventSystem.Current.Raycast(screenPoint);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (t == menu.pauseButton.Transform)
            {
                return true;
            }
        }

        return false;
    }

    public override void OnEnable() => s_current = this;

    public override void OnStart()
    {
        m_shown = 0f;
        panel.SetActive(false);
        pauseButton.OnClick.AddListener(Open);
    }

    public override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            if (m_open)
            {
                Resume();
            }
            else
            {
                Open();
            }
        }

        Animate(Time.UnscaledDeltaTime);
    }

    public override void OnDisable()
    {
        // A scene that goes away with its panel open must not leave the clock stopped for the next one.
        Unfreeze();
        if (s_current == this)
        {
            s_current = null;
        }
    }

    /// <summary>Opens the panel and stops the game's clock; nothing happens when it is open already.</summary>
    public void Open()
    {
        if (m_open)
        {
            return;
        }

        m_open = true;
        m_resumeTimeScale = Time.TimeScale > 0f ? Time.TimeScale : 1f;
        Time.TimeScale = 0f;
        panel.SetActive(true);
        SetActive(pauseButton.SceneObject, false);
        Animate(0f);
    }

    /// <summary>Closes the panel and lets the game's clock run again.</summary>
    public void Resume()
    {
        if (!m_open)
        {
            return;
        }

        Unfreeze();
        SetActive(pauseButton.SceneObject, true);
    }

    /// <summary>Closes the panel, then does what a scene's own entry asks.</summary>
    public void Choose(Action choice)
    {
        Resume();
        choice();
    }

    /// <summary>Ends the program after this frame.</summary>
    public void Quit() => Choose(Application.Quit);

    private void Unfreeze()
    {
        if (!m_open)
        {
            return;
        }

        m_open = false;
        Time.TimeScale = m_resumeTimeScale;
    }

    // Pops in with out-back, leaves with in-cubic; the panel hides once it is fully gone.
    private void Animate(float dt)
    {
        if (!panel.ActiveSelf)
        {
            return;
        }

        m_shown = m_open ? MathF.Min(1f, m_shown + dt / OPEN_SECONDS) : MathF.Max(0f, m_shown - dt / CLOSE_SECONDS);
        var scale = m_open
            ? Mathx.LerpUnclamped(CLOSED_SCALE, 1f, EasingFunctions.Evaluate(EaseType.OutBack, m_shown))
            : Mathx.LerpUnclamped(1f, CLOSED_SCALE, EasingFunctions.Evaluate(EaseType.InCubic, 1f - m_shown));
        card.LocalScale = new Vec3(scale, scale, 1f);
        dim.Color = dim.Color.WithAlpha(dimAlpha * m_shown);
        if (!m_open && m_shown <= 0f)
        {
            panel.SetActive(false);
        }
    }

    private static void SetActive(SceneObject target, bool active)
    {
        if (IsAlive(target))
        {
            target.SetActive(active);
        }
    }
}
