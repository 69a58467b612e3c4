using Claywheel.Engine.Hosting;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;

namespace Claywheel.Kit;

/// <summary>
/// Gives an element one place in a window taller than wide and another, a little smaller, in a wider one, whose
/// short height leaves less room between what stands above and below the middle. It holds what it places: a pop-in
/// on the element inside keeps its own scale.
/// </summary>
public sealed class WidePlace : Component
{
    public Vec2 tallPosition;
    public Vec2 widePosition;
    public float wideScale = 1f;

    public override void OnCreate() => Apply();

    public override void OnLateUpdate() => Apply();

    private void Apply()
    {
        if (Transform is not RectTransform rect)
        {
            return;
        }

        var wide = Screen.Width > Screen.Height;
        rect.AnchoredPosition = wide ? widePosition : tallPosition;
        var scale = wide ? wideScale : 1f;
        rect.LocalScale = new Vec3(scale, scale, 1f);
    }
}
