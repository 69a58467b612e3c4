using Claywheel.Engine.Mathematics;
using Claywheel.Engine.UI;

namespace Claywheel.Pause;

/// <summary>
/// How one card of the pause panel comes and goes: it pops in with out-back and leaves with in-cubic, on the clock it
/// is stepped with (the unscaled one, since the game's is stopped), and hides once it is fully gone.
/// </summary>
public sealed class PanelPop
{
    public const float OpenSeconds = 0.25f;
    public const float CloseSeconds = 0.2f;

    private readonly RectTransform m_card;
    private float m_shown;

    public PanelPop(RectTransform card) => m_card = card;

    /// <summary>0 when gone, 1 when fully in.</summary>
    public float Shown => m_shown;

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
        m_card.LocalScale = new Vec3(scale, scale, 1f);
        if (!wanted && m_shown <= 0f)
        {
            m_card.SceneObject.SetActive(false);
        }
    }
}
