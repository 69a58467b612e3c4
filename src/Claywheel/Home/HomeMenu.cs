using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Foundation;
using Claywheel.Kit;
using Claywheel.Pause;
using Claywheel.Settings;

namespace Claywheel.Home;

/// <summary>
/// The choices of the home scene, for the mouse and the keyboard alike. One choice has the focus, drawn as a ring
/// round its button: the arrow keys walk it, Enter (or Space) takes it, and the pointer moving onto a button gives
/// that button the focus. The choice taken last has the focus when home opens again, within a run and across runs:
/// it is kept with the settings (Quit never is). Settings brings up the settings card over a dim; Back or Escape puts
/// it away. Escape elsewhere moves the focus to Quit, so Escape and then Enter leaves, and nothing leaves on one key.
/// </summary>
/// <remarks>The builder sets <see cref="buttons"/> and <see cref="rings"/> (one each per <see cref="HomeChoice"/>, by
/// its value), <see cref="leave"/> (what Play, Studio, Shelf and Quit do), through <see cref="Init"/> the settings
/// card, its panel and dim, and binds each button to <see cref="Choose"/>.</remarks>
public sealed class HomeMenu : Component
{
    private const float FocusScale = 1.05f;
    private const float FocusSeconds = 0.12f;

    private static readonly HomeChoice[] s_order = Enum.GetValues<HomeChoice>();
    private static HomeMenu? s_current;

    public Button[] buttons = [];
    public Image[] rings = [];

    /// <summary>What each choice but Settings does, by the choice's value; the scene builder fills it.</summary>
    public Action?[] leave = new Action?[s_order.Length];

    public SceneObject settingsPanel { get; private set; } = null!;
    public Image dim { get; private set; } = null!;
    public SettingsPanel settings { get; private set; } = null!;

    /// <summary>How dark the room behind the settings card gets.</summary>
    public float dimAlpha = 0.4f;

    /// <summary>How strong the focus ring is once it is fully in.</summary>
    public float ringAlpha = 0.7f;

    private readonly float[] m_focusShown = new float[s_order.Length];
    private PanelPop? m_settingsPop;
    private float m_dimShown;
    private Button? m_hovered;
    private Vec2 m_pointer;
    private bool m_left;

    /// <summary>The home menu of the loaded scene, or null when it is not home.</summary>
    public static HomeMenu? Current => IsAlive(s_current) ? s_current : null;

    /// <summary>The choice with the focus.</summary>
    public HomeChoice Focus { get; private set; }

    /// <summary>True while the settings card is up.</summary>
    public bool IsInSettings { get; private set; }

    /// <summary>The button of <paramref name="choice"/>.</summary>
    public Button ButtonOf(HomeChoice choice) => buttons[(int)choice];

    public override void OnEnable() => s_current = this;

    public override void OnDisable()
    {
        if (s_current == this)
        {
            s_current = null;
        }
    }

    public void Init(SceneObject settingsPanel, Image dim, SettingsPanel settings)
    {
        this.settingsPanel = settingsPanel;
        this.dim = dim;
        this.settings = settings;
    }

    public override void OnStart()
    {
        if (!Wiring.Check(this))
        {
            return;
        }

        Focus = GameSettings.Current.HomeChoice;
        m_pointer = Input.PointerPosition;
        m_settingsPop = new PanelPop(settings.card);
        settings.card.SceneObject.SetActive(false);
        settingsPanel.SetActive(false);
        for (var i = 0; i < m_focusShown.Length; i++)
        {
            m_focusShown[i] = i == (int)Focus ? 1f : 0f;
        }

        ShowFocus(0f);
    }

    public override void OnUpdate()
    {
        if (IsInSettings)
        {
            if (Input.GetKeyDown(Key.Escape))
            {
                CloseSettings();
            }
        }
        else if (!m_left)
        {
            FollowPointer();
            FollowKeys();
        }

        var dt = Time.UnscaledDeltaTime;
        AnimateSettings(dt);
        ShowFocus(dt);
    }

    /// <summary>Takes <paramref name="choice"/>: Settings opens the settings card, every other choice leaves home
    /// by what <see cref="leave"/> holds for it. Once home is left, nothing more is taken.</summary>
    public void Choose(HomeChoice choice)
    {
        if (m_left || IsInSettings)
        {
            return;
        }

        Focus = choice;
        Log.Info("home: {0}", choice);
        if (choice != HomeChoice.Quit)
        {
            GameSettings.Change(s => s with { HomeChoice = choice });
        }

        if (choice == HomeChoice.Settings)
        {
            OpenSettings();
            return;
        }

        // Quitting ends the run after this frame; until then home still answers, as everywhere else.
        m_left = choice != HomeChoice.Quit;
        leave[(int)choice]?.Invoke();
    }

    /// <summary>Brings up the settings card.</summary>
    public void OpenSettings()
    {
        IsInSettings = true;
        settingsPanel.SetActive(true);
    }

    /// <summary>Puts the settings card away; the focus stays on Settings.</summary>
    public void CloseSettings() => IsInSettings = false;

    private void FollowKeys()
    {
        if (Input.GetKeyDown(Key.UpArrow) || Input.GetKeyDown(Key.LeftArrow))
        {
            Focus = s_order[((int)Focus + s_order.Length - 1) % s_order.Length];
        }
        else if (Input.GetKeyDown(Key.DownArrow) || Input.GetKeyDown(Key.RightArrow))
        {
            Focus = s_order[((int)Focus + 1) % s_order.Length];
        }
        else if (Input.GetKeyDown(Key.Escape))
        {
            Focus = HomeChoice.Quit;
        }
        else if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space))
        {
            Choose(Focus);
        }
    }

    // The pointer gives the focus to a button it moves onto; a pointer at rest leaves the focus to the keys, also
    // when a button comes to lie under it (the settings card going away).
    private void FollowPointer()
    {
        var pointer = Input.PointerPosition;
        var moved = pointer != m_pointer;
        m_pointer = pointer;
        if (!moved)
        {
            return;
        }

        Button? hovered = null;
        var hit = PointerEventSystem.Current.Raycast(pointer);
        for (var t = hit?.Transform; t is not null && hovered is null; t = t.Parent)
        {
            for (var i = 0; i < buttons.Length; i++)
            {
                if (IsAlive(buttons[i]) && t == buttons[i].Transform)
                {
                    hovered = buttons[i];
                    if (hovered != m_hovered)
                    {
                        Focus = s_order[i];
                    }
                }
            }
        }

        m_hovered = hovered;
    }

    private void ShowFocus(float dt)
    {
        for (var i = 0; i < rings.Length && i < buttons.Length; i++)
        {
            var wanted = i == (int)Focus && !IsInSettings ? 1f : 0f;
            var shown = dt <= 0f ? m_focusShown[i] : Mathx.MoveTowards(m_focusShown[i], wanted, dt / FocusSeconds);
            if (dt > 0f && shown == m_focusShown[i])
            {
                // Settled: nothing to write.
                continue;
            }

            m_focusShown[i] = shown;
            var eased = EasingFunctions.Evaluate(EaseType.OutCubic, shown);
            var scale = 1f + (FocusScale - 1f) * eased;
            if (IsAlive(rings[i]))
            {
                rings[i].Color = rings[i].Color.WithAlpha(ringAlpha * eased);
                rings[i].Transform.LocalScale = new Vec3(scale, scale, 1f);
            }

            if (IsAlive(buttons[i]))
            {
                buttons[i].Transform.LocalScale = new Vec3(scale, scale, 1f);
            }
        }
    }

    private void AnimateSettings(float dt)
    {
        if (!settingsPanel.ActiveSelf)
        {
            return;
        }

        m_dimShown = IsInSettings
            ? MathF.Min(1f, m_dimShown + dt / PanelPop.OpenSeconds)
            : MathF.Max(0f, m_dimShown - dt / PanelPop.CloseSeconds);
        dim.Color = dim.Color.WithAlpha(dimAlpha * m_dimShown);
        m_settingsPop?.Step(IsInSettings, dt);
        if (!IsInSettings && m_dimShown <= 0f)
        {
            settingsPanel.SetActive(false);
        }
    }
}
