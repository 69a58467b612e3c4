using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Foundation;
using Claywheel.Kit;
using Claywheel.Settings;

namespace Claywheel.Game;

/// <summary>
/// The first step's words for a desktop player, who has no finger to hold on the screen: while the action button
/// waits, "click it, then hold the mouse button"; once it is clicked, "hold the mouse button" until the work runs.
/// It hides while the work runs and goes for good when the first step ends. A player who chose tap to toggle is
/// told to click instead.
/// </summary>
/// <remarks>Through <see cref="Init"/> the scene sets <see cref="hint"/> (the object shown and hidden),
/// <see cref="label"/>, and the <see cref="game"/> and <see cref="ui"/> managers it reads.</remarks>
public sealed class HoldHint : Component
{
    public const string CLICK_TEXT = "Click the button, then hold the mouse button";
    public const string HOLD_TEXT = "Hold the mouse button down to work the clay";
    public const string TOGGLE_CLICK_TEXT = "Click the button, then click to start the work";
    public const string TOGGLE_TEXT = "Click to start the work, and again to stop it";

    public SceneObject hint { get; private set; } = null!;
    public TextLabel label { get; private set; } = null!;
    public GameManager game { get; private set; } = null!;
    public UIManager ui { get; private set; } = null!;

    private bool m_bClicked;
    private bool m_bDone;

    public void Init(SceneObject hint, TextLabel label, GameManager game, UIManager ui)
    {
        this.hint = hint;
        this.label = label;
        this.game = game;
        this.ui = ui;
    }

    public override void OnStart()
    {
        if (!Wiring.Check(this))
        {
            return;
        }

        hint.SetActive(false);
    }

    public override void OnUpdate()
    {
        if (m_bDone || !IsAlive(game) || !IsAlive(ui))
        {
            return;
        }

        string? text = null;
        var toggle = GameSettings.Current.HoldGesture == HoldGesture.TapToToggle;
        if (game.interactionScreenActive)
        {
            // The progress bar runs exactly while the work does, held or toggled on.
            m_bClicked = true;
            text = IsAlive(ui.progressAnimator) && ui.progressAnimator.Speed > 0f ? null : toggle ? TOGGLE_TEXT : HOLD_TEXT;
        }
        else if (m_bClicked)
        {
            // The first step is over: the player knows the gesture now.
            m_bDone = true;
        }
        else if (IsAlive(ui.actionButton) && ui.actionButton.SceneObject.ActiveInHierarchy)
        {
            text = toggle ? TOGGLE_CLICK_TEXT : CLICK_TEXT;
        }

        if (GamePause.IsPaused)
        {
            text = null;
        }

        if (text is not null)
        {
            label.Text = text;
        }

        if (hint.ActiveSelf != (text is not null))
        {
            hint.SetActive(text is not null);
        }
    }
}
