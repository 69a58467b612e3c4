using Claywheel.Engine.Hosting;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Foundation;
using Claywheel.Kit;

namespace Claywheel.Pause;

/// <summary>
/// The pause panel of a scene. Escape or the small pause button opens it: the game's clock stops (so its timers,
/// tweens, animators and particles stand still) and the panel offers Resume, the scene's own entries, Settings and
/// Quit, and a mute switch. Settings swaps the card for the settings card; Back, or Escape, swaps it back. Escape goes
/// back one level each time (settings, then pause, then the game), and Resume closes the panel from the pause card:
/// the clock runs on. The panel attaches itself to <see cref="GamePause"/>, which the rooms ask whether the game is
/// paused. The cards pop in and out on the unscaled clock, since the game's own
/// clock is stopped.
/// </summary>
/// <remarks>Through <see cref="Init"/> the scene builder sets <see cref="panel"/> (shown while open),
/// <see cref="card"/> (the pause card), <see cref="dim"/> (its alpha fades to <see cref="dimAlpha"/>),
/// <see cref="pauseButton"/>, <see cref="mute"/> and <see cref="settings"/>, and binds the buttons to
/// <see cref="Resume"/>, <see cref="Choose"/> (a scene's <see cref="PauseEntry"/>), <see cref="OpenSettings"/>,
/// <see cref="CloseSettings"/> and <see cref="Quit"/>.</remarks>
public sealed class PauseMenu : Component, IPausePanel
{
    private static PauseMenu? s_current;

    public SceneObject panel { get; private set; } = null!;
    public RectTransform card { get; private set; } = null!;
    public Image dim { get; private set; } = null!;
    public Button pauseButton { get; private set; } = null!;
    public ToggleSwitch? mute { get; private set; }
    public SettingsPanel? settings { get; private set; }

    /// <summary>How dark the game behind the open panel gets.</summary>
    public float dimAlpha = 0.4f;

    private bool m_open;
    private bool m_inSettings;
    private float m_shown;
    private PanelPop? m_cardPop;
    private PanelPop? m_settingsPop;
    private float m_resumeTimeScale = 1f;
    private List<Graphic> m_pointerTargets = [];

    /// <summary>The pause menu of the loaded scene, or null when it has none.</summary>
    public static PauseMenu? Current => IsAlive(s_current) ? s_current : null;

    public bool IsOpen => m_open;

    /// <summary>True while the settings card is up.</summary>
    public bool IsInSettings => m_open && m_inSettings;

    /// <inheritdoc/>
    public bool IsOverPauseButton(Vec2 screenPoint)
    {
        if (!IsAlive(pauseButton) || !pauseButton.IsActiveAndEnabled)
        {
            return false;
        }

        var hit = PointerEventSystem.Current.Raycast(screenPoint);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (t == pauseButton.Transform)
            {
                return true;
            }
        }

        return false;
    }

    public override void OnEnable()
    {
        s_current = this;
        GamePause.Attach(this);
    }

    public void Init(
        SceneObject panel,
        RectTransform card,
        Image dim,
        Button pauseButton,
        ToggleSwitch? mute,
        SettingsPanel? settings)
    {
        this.panel = panel;
        this.card = card;
        this.dim = dim;
        this.pauseButton = pauseButton;
        this.mute = mute;
        this.settings = settings;
    }

    public override void OnStart()
    {
        if (!Wiring.Check(this))
        {
            return;
        }

        m_shown = 0f;
        m_cardPop = new PanelPop(card);
        if (IsAlive(settings))
        {
            m_settingsPop = new PanelPop(settings!.card);
            settings.card.SceneObject.SetActive(false);
        }

        if (IsAlive(mute))
        {
            SettingsPanel.BindMute(mute!);
        }

        m_pointerTargets = [.. panel.GetComponentsInChildren<Graphic>(includeInactive: true).Where(static g => g.RaycastTarget)];
        panel.SetActive(false);
        pauseButton.OnClick.AddListener(Open);
    }

    public override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            if (IsInSettings)
            {
                CloseSettings();
            }
            else if (m_open)
            {
                Resume();
            }
            else if (!KeyClaims.IsClaimed(Key.Escape))
            {
                // A mode of the scene that leaves on Escape (photo mode) takes the press instead.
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

        GamePause.Detach(this);
    }

    /// <summary>Opens the panel and stops the game's clock; nothing happens when it is open already.</summary>
    public void Open()
    {
        if (m_open)
        {
            return;
        }

        m_open = true;
        m_inSettings = false;
        TakePointer(true);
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

    /// <summary>Swaps the pause card for the settings card; nothing happens when the panel is closed or has none.</summary>
    public void OpenSettings()
    {
        if (m_open && m_settingsPop is not null)
        {
            m_inSettings = true;
        }
    }

    /// <summary>Back from the settings card to the pause card.</summary>
    public void CloseSettings() => m_inSettings = false;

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
        m_inSettings = false;
        TakePointer(false);
        Time.TimeScale = m_resumeTimeScale;
    }

    // A panel on its way out lets the pointer through: a quick click meant for what the choice brought up (a question
    // the scene asks) must not land on a button of the card still shrinking over it.
    private void TakePointer(bool take)
    {
        foreach (var target in m_pointerTargets)
        {
            if (IsAlive(target))
            {
                target.RaycastTarget = take;
            }
        }
    }

    // The dim fades with the panel; each card pops in and out on its own, so one leaves as the other comes.
    private void Animate(float dt)
    {
        if (!panel.ActiveSelf)
        {
            return;
        }

        m_shown = m_open
            ? MathF.Min(1f, m_shown + dt / PanelPop.OpenSeconds)
            : MathF.Max(0f, m_shown - dt / PanelPop.CloseSeconds);
        dim.Color = dim.Color.WithAlpha(dimAlpha * m_shown);
        m_cardPop?.Step(m_open && !m_inSettings, dt);
        m_settingsPop?.Step(m_open && m_inSettings, dt);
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
