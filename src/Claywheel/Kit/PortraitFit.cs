using Claywheel.Engine.Hosting;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;

namespace Claywheel.Kit;

/// <summary>
/// Keeps a camera's view as wide as it is on the reference portrait screen: on a window narrower than that (a tall
/// phone) the vertical field of view opens up so the wheel still fits across; on wider windows it stays as set.
/// </summary>
public sealed class PortraitFit : Component
{
    private Camera? m_camera;

    /// <summary>The vertical field of view on the reference screen and any wider one.</summary>
    public float BaseFieldOfView { get; set; } = 37f;

    /// <summary>The vertical field of view in a window wider than tall; 0 keeps <see cref="BaseFieldOfView"/> there.</summary>
    public float WideFieldOfView { get; set; }

    /// <summary>Width over height of the reference screen (9:16).</summary>
    public float ReferenceAspect { get; set; } = 9f / 16f;

    public override void OnStart() => m_camera = GetComponent<Camera>();

    public override void OnLateUpdate()
    {
        if (!IsAlive(m_camera) || Screen.Height <= 0)
        {
            return;
        }

        var aspect = Screen.Width / (float)Screen.Height;
        var fov = aspect > 1f && WideFieldOfView > 0f ? WideFieldOfView : BaseFieldOfView;
        if (aspect < ReferenceAspect && aspect > 0f)
        {
            var halfTan = MathF.Tan(BaseFieldOfView * 0.5f * Mathx.Deg2Rad) * ReferenceAspect / aspect;
            fov = 2f * MathF.Atan(halfTan) * Mathx.Rad2Deg;
        }

        m_camera!.FieldOfView = fov;
    }
}
