using System.Globalization;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Foundation;
using Claywheel.Kit;
using Claywheel.Photo;

namespace Claywheel.Studio;

/// <summary>
/// The studio's buttons at work: the five tools (the chosen one lit in the accent colour with its name), undo and
/// redo (faded when there is nothing to take back or do again), the wheel's speed, start again (after a question),
/// the glaze palette that rises into view while the brush is chosen (and is gone otherwise), a tooltip beside the button under the
/// pointer and the width the mouse wheel has set. Escape on the start-again question keeps the pot, as No does.
/// </summary>
/// <remarks>The scene lays the buttons out and hands them over through <see cref="Init"/>; this component only binds
/// and shows them.</remarks>
public sealed class StudioToolbar : Component, IKeyClaimant
{
    public StudioSculptor sculptor { get; private set; } = null!;
    public StudioWheel wheel { get; private set; } = null!;

    public Button[] tools = [];
    public Image[] toolFaces = [];
    public Image[] toolIcons = [];
    public TextLabel[] toolLabels = [];
    public Button undo { get; private set; } = null!;
    public Button redo { get; private set; } = null!;
    public Button wheelButton { get; private set; } = null!;
    public TextLabel wheelCaption { get; private set; } = null!;
    public Button startAgain { get; private set; } = null!;

    public RectTransform palette { get; private set; } = null!;
    /// <summary>The glaze of each swatch, in the palette's order.</summary>
    public (string Name, Rgba Color)[] glazes = [];
    public Button[] swatches = [];
    public Image[] swatchRings = [];
    public float paletteShownY;
    public float paletteHiddenY;

    public RectTransform tooltip { get; private set; } = null!;
    public TextLabel tooltipText { get; private set; } = null!;

    /// <summary>Where the tooltip's centre sits from the centre of the button it tells of.</summary>
    public Vec2 tipBesideTool;
    public Vec2 tipAboveSwatch;
    public Vec2 tipBelowTop;
    public TextLabel widthLabel { get; private set; } = null!;

    public SceneObject question { get; private set; } = null!;
    public Button questionYes { get; private set; } = null!;
    public Button questionNo { get; private set; } = null!;

    public Rgba activeFace = Rgba.White;
    public Rgba idleFace = Rgba.White;
    public Rgba activeIcon = Rgba.White;
    public Rgba idleIcon = Rgba.Black;

    private const float PaletteRate = 12f;

    private string[] m_tips = [];
    private Button[] m_topRow = [];
    private Button? m_tipFor;
    private int m_shownWidth = -1;
    private long m_answeredAtFrame = -1;
    private bool m_wasPaused;

    /// <summary>True while the start-again question is asked.</summary>
    public bool IsAsking => IsAlive(question) && question.ActiveSelf;

    // The question is a step of its own: Escape there answers it rather than pausing over it, also on the frame it
    // goes, so the pause panel does not open on the same press.
    public bool ClaimsKey(Key key) => key == Key.Escape && (IsAsking || m_answeredAtFrame == Time.FrameCount);

    /// <summary>Takes the buttons, captions and panels the builder laid out, and the sculptor and wheel they drive.</summary>
    public void Init(
        StudioSculptor sculptor,
        StudioWheel wheel,
        Button undo,
        Button redo,
        Button wheelButton,
        TextLabel wheelCaption,
        Button startAgain,
        RectTransform palette,
        RectTransform tooltip,
        TextLabel tooltipText,
        TextLabel widthLabel,
        SceneObject question,
        Button questionYes,
        Button questionNo)
    {
        this.sculptor = sculptor;
        this.wheel = wheel;
        this.undo = undo;
        this.redo = redo;
        this.wheelButton = wheelButton;
        this.wheelCaption = wheelCaption;
        this.startAgain = startAgain;
        this.palette = palette;
        this.tooltip = tooltip;
        this.tooltipText = tooltipText;
        this.widthLabel = widthLabel;
        this.question = question;
        this.questionYes = questionYes;
        this.questionNo = questionNo;
    }

    public override void OnStart()
    {
        if (!Wiring.Check(this))
        {
            return;
        }

        var names = new List<string>();
        for (var i = 0; i < tools.Length && i < sculptor.Tools.Count; i++)
        {
            var index = i;
            tools[i].OnClick.AddListener(() => sculptor.Select(index));
            var tool = sculptor.Tools[i];
            names.Add(string.Create(CultureInfo.InvariantCulture, $"{tool.Name}  ({i + 1})\n{tool.Tooltip}"));
        }

        for (var i = 0; i < swatches.Length && i < glazes.Length; i++)
        {
            var glaze = glazes[i];
            swatches[i].OnClick.AddListener(() => ChooseGlaze(glaze.Color));
            names.Add(glaze.Name);
        }

        names.Add("Undo  (Ctrl+Z)");
        names.Add("Redo  (Ctrl+Shift+Z)");
        names.Add("Wheel speed");
        names.Add("Start again with a fresh lump");
        m_tips = [.. names];

        m_topRow = [undo, redo, wheelButton, startAgain];
        undo.OnClick.AddListener(() => sculptor.Undo());
        redo.OnClick.AddListener(() => sculptor.Redo());
        wheelButton.OnClick.AddListener(wheel.Cycle);
        startAgain.OnClick.AddListener(Ask);
        questionYes.OnClick.AddListener(() => Answer(true));
        questionNo.OnClick.AddListener(() => Answer(false));
        sculptor.Changed += Refresh;
        wheel.Changed += Refresh;
        question.SetActive(false);
        tooltip.SceneObject.SetActive(false);
        palette.AnchoredPosition = new Vec2(palette.AnchoredPosition.X, PaletteTarget);
        palette.SceneObject.SetActive(sculptor.Current is BrushTool);
        Refresh();
    }

    public override void OnDestroy()
    {
        if (IsAlive(sculptor))
        {
            sculptor.Changed -= Refresh;
        }

        if (IsAlive(wheel))
        {
            wheel.Changed -= Refresh;
        }
    }

    /// <summary>
    /// Asks whether to start again, when there is anything to lose (a fresh lump has nothing); the clay is left alone
    /// while the question stands.
    /// </summary>
    public void Ask()
    {
        if (sculptor.pot.IsFreshLump)
        {
            return;
        }

        question.SetActive(true);
        sculptor.Blocked = true;
    }

    /// <summary>Yes starts again with a fresh lump (one step of undo); no keeps the pot. Either way the question goes.</summary>
    public void Answer(bool startOver)
    {
        question.SetActive(false);
        sculptor.Blocked = false;
        if (startOver)
        {
            sculptor.StartAgain();
        }
    }

    public override void OnUpdate()
    {
        // The frame the pause panel closes on Escape is not one for the question's Escape too.
        var paused = GamePause.IsPaused || m_wasPaused;
        m_wasPaused = GamePause.IsPaused;
        if (IsAsking && !paused && PhotoMode.Current is not { HoldsInput: true } && Input.GetKeyDown(Key.Escape))
        {
            m_answeredAtFrame = Time.FrameCount;
            Answer(false);
        }
    }

    public override void OnLateUpdate()
    {
        var dt = Time.UnscaledDeltaTime;
        var y = palette.AnchoredPosition.Y;
        var target = PaletteTarget;
        var showing = target == paletteShownY;
        if (showing && !palette.SceneObject.ActiveSelf)
        {
            palette.SceneObject.SetActive(true);
        }

        if (y != target)
        {
            var next = y + (target - y) * (1f - MathF.Exp(-PaletteRate * dt));
            palette.AnchoredPosition = new Vec2(palette.AnchoredPosition.X, MathF.Abs(next - target) < 0.5f ? target : next);
        }
        else if (!showing && palette.SceneObject.ActiveSelf)
        {
            // Down and out of the way: no swatch can be pressed unseen.
            palette.SceneObject.SetActive(false);
        }

        var width = (int)MathF.Round(sculptor.Thickness);
        if (width != m_shownWidth)
        {
            m_shownWidth = width;
            widthLabel.Text = "Width: " + WidthWords.For(sculptor.Thickness, StudioSculptor.MinThickness, sculptor.MaxThickness);
        }

        Tooltip();
    }

    private float PaletteTarget => sculptor.Current is BrushTool ? paletteShownY : paletteHiddenY;

    private void ChooseGlaze(Rgba color)
    {
        sculptor.Brush.color = color;
        Refresh();
    }

    private void Refresh()
    {
        for (var i = 0; i < tools.Length; i++)
        {
            var on = i == sculptor.CurrentIndex;
            toolFaces[i].Color = on ? activeFace : idleFace;
            toolIcons[i].Color = on ? activeIcon : idleIcon;
            toolLabels[i].SceneObject.SetActive(on);
        }

        for (var i = 0; i < swatches.Length && i < glazes.Length; i++)
        {
            swatchRings[i].SceneObject.SetActive(glazes[i].Color == sculptor.Brush.color);
        }

        undo.Interactable = sculptor.History.CanUndo || sculptor.IsStroking;
        redo.Interactable = sculptor.History.CanRedo;
        wheelCaption.Text = wheel.SpeedName;
    }

    // The tip of the button under the pointer, beside it; none while a stroke works the clay.
    private void Tooltip()
    {
        Button? over = null;
        var tip = -1;
        if (!sculptor.IsStroking)
        {
            Find(tools, 0, ref over, ref tip);
            Find(swatches, tools.Length, ref over, ref tip);
            Find(m_topRow, tools.Length + swatches.Length, ref over, ref tip);
        }

        if (over is null || tip < 0 || tip >= m_tips.Length)
        {
            if (m_tipFor is not null)
            {
                tooltip.SceneObject.SetActive(false);
                m_tipFor = null;
            }

            return;
        }

        if (over == m_tipFor)
        {
            return;
        }

        m_tipFor = over;
        tooltipText.Text = m_tips[tip];

        // The tip hangs off the button it tells of: beside a tool, above a swatch, below the top row.
        tooltip.SetParent(over.Transform, worldPositionStays: false);
        tooltip.AnchoredPosition = tip < tools.Length ? tipBesideTool : tip < tools.Length + swatches.Length ? tipAboveSwatch : tipBelowTop;

        // Below a button of the top row the tip grows inwards from the button's outer side, so a corner button's tip
        // stays in the window.
        var inTopRow = tip >= tools.Length + swatches.Length;
        var onLeft = ((RectTransform)over.Transform).ScreenRect.Center.X < Screen.Width * 0.5f;
        tooltip.Pivot = new Vec2(inTopRow ? onLeft ? 0f : 1f : 0.5f, 0.5f);
        if (inTopRow)
        {
            var half = ((RectTransform)over.Transform).Size.X * 0.5f;
            tooltip.AnchoredPosition = new Vec2(onLeft ? -half : half, tipBelowTop.Y);
        }

        KeepInWindow();
        tooltip.SceneObject.SetActive(true);
    }

    // A tip hung off a button by the window's edge (start again, top left in a narrow window) slides along inside it
    // rather than be cut off.
    private void KeepInWindow()
    {
        const float Margin = 8f;
        var rect = tooltip.ScreenRect;
        var width = tooltip.Size.X;
        if (rect.Width <= 0f || width <= 0f)
        {
            return;
        }

        var shift = rect.XMin < Margin ? Margin - rect.XMin : rect.XMax > Screen.Width - Margin ? Screen.Width - Margin - rect.XMax : 0f;
        if (shift != 0f)
        {
            tooltip.AnchoredPosition += new Vec2(shift * width / rect.Width, 0f);
        }
    }

    private static void Find(Button[] buttons, int first, ref Button? over, ref int tip)
    {
        for (var i = 0; i < buttons.Length && over is null; i++)
        {
            if (IsAlive(buttons[i]) && buttons[i].SceneObject.ActiveInHierarchy && buttons[i].State is ButtonState.Highlighted or ButtonState.Pressed)
            {
                over = buttons[i];
                tip = first + i;
            }
        }
    }
}
