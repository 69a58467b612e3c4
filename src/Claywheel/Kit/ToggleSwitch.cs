using Claywheel.Engine.Hosting;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Foundation;

namespace Claywheel.Kit;

/// <summary>
/// An on/off switch bound to a setting: a pill whose knob slides right (and the pill takes the accent colour) when
/// on. A click flips the setting; the switch shows whatever the setting says, so two switches on one setting, or a
/// key that changes it, always agree. It moves on the unscaled clock, so it answers while the game is paused.
/// </summary>
/// <remarks>Through <see cref="Init"/> the builder sets <see cref="track"/> and <see cref="knob"/>, and by hand
/// <see cref="offColor"/> and <see cref="onColor"/>, and puts a <see cref="Button"/> on the switch's object;
/// <see cref="Bind"/> ties it to its setting.</remarks>
public sealed class ToggleSwitch : Component
{
    private const float SlideSeconds = 0.12f;

    public Image track { get; private set; } = null!;
    public RectTransform knob { get; private set; } = null!;
    public Rgba offColor;
    public Rgba onColor;

    private Func<bool> m_read = static () => false;
    private Action<bool> m_write = static _ => { };
    private float m_slide = -1f;

    /// <summary>True when the setting it shows is on.</summary>
    public bool IsOn => m_read();

    /// <summary>Shows <paramref name="read"/> and answers a click with <paramref name="write"/> of the other value.</summary>
    public void Bind(Func<bool> read, Action<bool> write)
    {
        m_read = read;
        m_write = write;
        m_slide = -1f;
    }

    /// <summary>What a click does: the setting flips.</summary>
    public void Flip() => m_write(!m_read());

    public void Init(Image track, RectTransform knob)
    {
        this.track = track;
        this.knob = knob;
    }

    public override void OnStart()
    {
        if (!Wiring.Check(this))
        {
            return;
        }

        if (GetComponent<Button>() is { } button)
        {
            button.OnClick.AddListener(Flip);
        }

        Show(0f);
    }

    public override void OnUpdate() => Show(Time.UnscaledDeltaTime);

    private void Show(float dt)
    {
        var target = m_read() ? 1f : 0f;

        // The first look snaps to the setting; later changes slide.
        m_slide = m_slide < 0f || dt <= 0f ? target : Mathx.MoveTowards(m_slide, target, dt / SlideSeconds);
        var eased = EasingFunctions.Evaluate(EaseType.OutCubic, m_slide);
        var travel = (((RectTransform)Transform).SizeDelta.X - knob.SizeDelta.X) * 0.5f - KnobInset;
        knob.AnchoredPosition = new Vec2(Mathx.LerpUnclamped(-travel, travel, eased), 0f);
        track.Color = Rgba.Lerp(offColor, onColor, eased);
    }

    private float KnobInset => (((RectTransform)Transform).SizeDelta.Y - knob.SizeDelta.Y) * 0.5f;
}
