using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;

namespace Claywheel.Kit;

/// <summary>
/// Keeps a tall element, anchored to its parent's middle height, inside the band its parent leaves between two kept
/// margins: centred in the band and, when the band is shorter than the element (a wide window's short height), shrunk
/// to fit it rather than run into what the margins keep clear.
/// </summary>
public sealed class FitBetween : Component
{
    /// <summary>Reference pixels kept clear at the parent's top.</summary>
    public float top;

    /// <summary>Reference pixels kept clear at the parent's bottom.</summary>
    public float bottom;

    private RectTransform? m_rect;

    public override void OnStart() => m_rect = Transform as RectTransform;

    public override void OnLateUpdate()
    {
        if (m_rect is not { Parent: RectTransform parent })
        {
            return;
        }

        var height = parent.Rect.Height;
        var room = MathF.Max(1f, height - top - bottom);
        var size = m_rect.Size.Y;
        var scale = size > room ? room / size : 1f;
        m_rect.LocalScale = new Vec3(scale, scale, 1f);
        m_rect.AnchoredPosition = new Vec2(m_rect.AnchoredPosition.X, (bottom - top) * 0.5f);
    }
}
