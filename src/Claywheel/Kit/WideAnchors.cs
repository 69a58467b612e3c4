using Claywheel.Engine.Hosting;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;

namespace Claywheel.Kit;

/// <summary>
/// Gives an element one pair of anchors in a window taller than wide and another in a wider one: a holder that covers
/// the whole window in a tall window can keep to its right half in a wide one, so what it holds stands beside the
/// scene's subject instead of over it.
/// </summary>
public sealed class WideAnchors : Component
{
    public Vec2 tallMin = Vec2.Zero;
    public Vec2 tallMax = Vec2.One;
    public Vec2 wideMin = Vec2.Zero;
    public Vec2 wideMax = Vec2.One;

    public override void OnCreate() => Apply();

    public override void OnLateUpdate() => Apply();

    private void Apply()
    {
        if (Transform is not RectTransform rect)
        {
            return;
        }

        var wide = Screen.Width > Screen.Height;
        rect.AnchorMin = wide ? wideMin : tallMin;
        rect.AnchorMax = wide ? wideMax : tallMax;
    }
}
