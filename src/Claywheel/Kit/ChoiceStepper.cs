using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Foundation;

namespace Claywheel.Kit;

/// <summary>
/// A choice among a few, bound to a setting: the current one's caption between a back and a forward arrow. An arrow
/// steps to the neighbouring choice and fades out at the end of the list; the whole stepper fades and takes no clicks
/// while its setting does not apply (a window size in full screen). It shows whatever the setting says.
/// </summary>
/// <remarks>Through <see cref="Init"/> the builder sets <see cref="previous"/>, <see cref="next"/> and
/// <see cref="caption"/>; <see cref="Bind"/> ties it to its setting.</remarks>
public sealed class ChoiceStepper : Component
{
    private const float FadedAlpha = 0.35f;

    public Button previous { get; private set; } = null!;
    public Button next { get; private set; } = null!;
    public TextLabel caption { get; private set; } = null!;

    private string[] m_captions = [];
    private Func<int> m_read = static () => 0;
    private Action<int> m_write = static _ => { };
    private Func<bool> m_applies = static () => true;
    private Func<string?>? m_instead;
    private string? m_shownInstead;
    private int m_shownIndex = -1;
    private bool m_shownApplies;
    private Rgba m_captionColor;
    private (Graphic Part, Rgba Color)[] m_previousLook = [];
    private (Graphic Part, Rgba Color)[] m_nextLook = [];

    /// <summary>The index of the choice shown.</summary>
    public int Index => m_read();

    /// <summary>True while the setting applies and the arrows take clicks.</summary>
    public bool Applies => m_applies();

    /// <summary>Shows the choice <paramref name="read"/> gives among <paramref name="captions"/>, and answers an arrow
    /// with <paramref name="write"/> of its neighbour's index; <paramref name="applies"/> false fades it. While
    /// <paramref name="instead"/> gives a caption, that shows in place of the choice's (what is really so, when it is
    /// none of the choices); it is asked every frame, so it should hand back the same string until it changes.</summary>
    public void Bind(string[] captions, Func<int> read, Action<int> write, Func<bool>? applies = null, Func<string?>? instead = null)
    {
        m_captions = captions;
        m_read = read;
        m_write = write;
        m_applies = applies ?? (static () => true);
        m_instead = instead;
        m_shownIndex = -1;
    }

    /// <summary>Steps <paramref name="by"/> choices (negative goes back), staying inside the list.</summary>
    public void Move(int by)
    {
        var index = Math.Clamp(m_read() + by, 0, m_captions.Length - 1);
        if (m_applies() && index != m_read())
        {
            m_write(index);
            Show();
        }
    }

    public void Init(Button previous, Button next, TextLabel caption)
    {
        this.previous = previous;
        this.next = next;
        this.caption = caption;
    }

    public override void OnStart()
    {
        if (!Wiring.Check(this))
        {
            return;
        }

        m_captionColor = caption.Color;
        m_previousLook = LookOf(previous);
        m_nextLook = LookOf(next);
        previous.OnClick.AddListener(() => Move(-1));
        next.OnClick.AddListener(() => Move(1));
        Show();
    }

    public override void OnUpdate() => Show();

    private void Show()
    {
        var index = m_read();
        var applies = m_applies();
        var instead = m_instead?.Invoke();
        if (index == m_shownIndex && applies == m_shownApplies && ReferenceEquals(instead, m_shownInstead))
        {
            return;
        }

        m_shownIndex = index;
        m_shownApplies = applies;
        m_shownInstead = instead;
        caption.Text = instead ?? (index >= 0 && index < m_captions.Length ? m_captions[index] : "");
        caption.Color = Faded(m_captionColor, applies);
        previous.Interactable = applies && index > 0;
        next.Interactable = applies && index < m_captions.Length - 1;
        Fade(m_previousLook, previous.Interactable);
        Fade(m_nextLook, next.Interactable);
    }

    // The arrow's face keeps the card's colour, so a faded arrow is a pale ring, not a grey disc.
    private static (Graphic, Rgba)[] LookOf(Button arrow) =>
        [.. arrow.SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true).Where(g => g != arrow.TargetImage).Select(static g => (g, g.Color))];

    private static void Fade((Graphic Part, Rgba Color)[] look, bool shown)
    {
        foreach (var (part, color) in look)
        {
            part.Color = Faded(color, shown);
        }
    }

    private static Rgba Faded(Rgba color, bool shown) => shown ? color : color.WithAlpha(color.A * FadedAlpha);
}
