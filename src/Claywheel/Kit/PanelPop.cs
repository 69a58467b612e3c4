using Claywheel.Engine.Mathematics;
using Claywheel.Engine.UI;

namespace Claywheel.Kit;

/// <summary>
/// How one card of the pause panel comes and goes: it pops in with out-back and leaves with in-cubic, on the clock it
/// is stepped with (the unscaled one, since the game's is stopped), and hides once it is fully gone.
/// </summary>
public sealed class PanelPop
{
    public const float OpenSeconds = 0.25f;
    public const float CloseSeconds = 0.2f;

    // The share of the window's height (and width) that a card may take at most.
    private const float Margin = 0.94f;

    private readonly RectTransform m_card;
    private float m_shown;

    public PanelPop(RectTransform card) => m_card = card;

    /// <summary>0 when gone, 1 when fully in.</summary>
    public float Shown => m_shown;

    /// <summary>How far <paramref name="card"/> must shrink to stand whole inside its parent with a margin: 1 when it
    /// fits, less in a window too short (or too narrow) for it, such as a wide window's short height.</summary>
    public static float Fit(RectTransform card)
    {
        if (card.Parent is not RectTransform parent)
        {
            return 1f;
        }

        var room = parent.Rect.Size * Margin;
        var size = card.Size;
        return MathF.Min(1f, MathF.Min(size.X > 0f ? room.X / size.X : 1f, size.Y > 0f ? room.Y / size.Y : 1f));
    }

    /// <summary>Moves the card <paramref name="dt"/> seconds towards in (<paramref name="wanted"/>) or out.</summary>
    public void Step(bool wanted, float dt)
    {
        if (!wanted && !m_card.SceneObject.ActiveSelf)
        {
            return;
        }

        if (wanted && !m_card.SceneObject.ActiveSelf)
        {
            m_card.SceneObject.SetActive(true);
        }

        m_shown = wanted ? MathF.Min(1f, m_shown + dt / OpenSeconds) : MathF.Max(0f, m_shown - dt / CloseSeconds);
        var scale = wanted
            ? EasingFunctions.Evaluate(EaseType.OutBack, m_shown)
            : 1f - EasingFunctions.Evaluate(EaseType.InCubic, 1f - m_shown);
        scale *= Fit(m_card);
        m_card.LocalScale = new Vec3(scale, scale, 1f);
        if (!wanted && m_shown <= 0f)
        {
            m_card.SceneObject.SetActive(false);
        }
    }
}
