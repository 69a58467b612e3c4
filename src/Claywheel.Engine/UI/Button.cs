using Claywheel.Engine.Hosting;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.UI;

/// <summary>
/// Raises <see cref="OnClick"/> when the pointer is pressed and then released over the button (pressing elsewhere
/// and releasing here, or the reverse, is no click). The pointer is over the button when the topmost raycast target
/// under it is an element of the button's object or of its children. While the pointer hovers or presses, the
/// <see cref="TargetImage"/> is tinted (its own colour stays as set); a button that is not
/// <see cref="Interactable"/> takes the disabled tint, ignores the pointer and still blocks what lies below.
/// </summary>
public sealed class Button : Component
{
    private Image? m_targetImage;
    private Rgba m_tint = Rgba.White;
    private Rgba m_fadeFrom = Rgba.White;
    private Rgba m_fadeTo = Rgba.White;
    private float m_fadeProgress = 1f;

    public Button()
    {
        OnClick = new UiEvent(() => $"Click handler of the button '{Name}'");
    }

    /// <summary>Listeners called on each click, after every component's update of that frame.</summary>
    public UiEvent OnClick { get; }

    public bool Interactable { get; set; } = true;

    /// <summary>The image that shows the button's state; by default the image on the button's own object.</summary>
    public Image? TargetImage
    {
        get
        {
            if (!IsAlive(m_targetImage))
            {
                m_targetImage = SceneObject.GetComponent<Image>();
            }

            return m_targetImage;
        }
        set
        {
            if (IsAlive(m_targetImage) && m_targetImage != value)
            {
                m_targetImage!.Tint = Rgba.White;
            }

            m_targetImage = value;
            Apply(m_tint);
        }
    }

    public Rgba NormalColor { get; set; } = Rgba.White;
    public Rgba HighlightedColor { get; set; } = new(0.95f, 0.95f, 0.95f);
    public Rgba PressedColor { get; set; } = new(0.8f, 0.8f, 0.8f);
    public Rgba DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Seconds a tint change takes; 0 switches at once.</summary>
    public float FadeDuration { get; set; } = 0.08f;

    /// <summary>The look the button has now.</summary>
    public ButtonState State => !Interactable ? ButtonState.Disabled :
        Hosting.Engine.CurrentOrNull?.PointerEventSystem.StateOf(this) ?? ButtonState.Normal;

    /// <summary>Raises <see cref="OnClick"/> as a pointer click would (when interactable and active).</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            OnClick.Invoke();
        }
    }

    public override void OnEnable()
    {
        SnapTo(TintFor(State));
    }

    public override void OnDisable() => SnapTo(Rgba.White);

    public override void OnLateUpdate()
    {
        var wanted = TintFor(State);
        if (wanted != m_fadeTo)
        {
            m_fadeFrom = m_tint;
            m_fadeTo = wanted;
            m_fadeProgress = 0f;
        }

        if (m_fadeProgress < 1f)
        {
            // A paused game (time scale 0) still answers the pointer, so its buttons switch looks at once.
            var instant = FadeDuration <= 0f || Time.TimeScale <= 0f;
            m_fadeProgress = instant ? 1f : Mathx.Clamp01(m_fadeProgress + Time.DeltaTime / FadeDuration);
            Apply(Rgba.Lerp(m_fadeFrom, m_fadeTo, m_fadeProgress));
        }
        else if (TargetImage is { } image && image.Tint != m_tint)
        {
            Apply(m_tint);
        }
    }

    private Rgba TintFor(ButtonState state) => state switch
    {
        ButtonState.Highlighted => HighlightedColor,
        ButtonState.Pressed => PressedColor,
        ButtonState.Disabled => DisabledColor,
        _ => NormalColor,
    };

    private void SnapTo(Rgba tint)
    {
        m_fadeFrom = tint;
        m_fadeTo = tint;
        m_fadeProgress = 1f;
        Apply(tint);
    }

    private void Apply(Rgba tint)
    {
        m_tint = tint;
        if (TargetImage is { } image)
        {
            image.Tint = tint;
        }
    }
}
