using Claywheel.Engine.Hosting;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;

namespace Claywheel.Shelf;

/// <summary>
/// How the inspected pot moves: it rises from its board to <see cref="ShelfInspector.Spot"/> in front of the camera,
/// growing from its shelf size, as the vignette comes up behind it; and it turns on its turntable, on its own or by
/// a drag.
/// </summary>
internal sealed class LiftedPotMotion(Transform stage, Transform turntable, MeshRenderer vignette)
{
    public const float LiftSeconds = 0.4f;
    public const float TurntableDegreesPerSecond = 20f;

    private const float VignetteAlpha = 0.93f;
    private const float TipDegrees = 26f;
    private const float DragDegreesPerPixel = 0.4f;

    private Vec3 m_from;
    private float m_lift;
    private bool m_dragging;

    /// <summary>Starts the rise from <paramref name="from"/>, facing the turntable forward.</summary>
    public void Begin(Vec3 from)
    {
        m_from = from;
        m_lift = 0f;
        m_dragging = false;
        turntable.LocalRotation = Quat.Identity;
    }

    /// <summary>Lets go of a drag (the view is paused or held by another).</summary>
    public void Release() => m_dragging = false;

    /// <summary>Turns the pot and moves the rise on by <paramref name="dt"/> seconds, towards <paramref name="camera"/>.</summary>
    public void Step(Transform camera, float dt)
    {
        Turn(dt);
        Place(camera, dt);
    }

    /// <summary>Puts the stage and the vignette where the rise has got to, <paramref name="dt"/> seconds on.</summary>
    public void Place(Transform camera, float dt)
    {
        m_lift = MathF.Min(1f, m_lift + dt / LiftSeconds);
        var t = EasingFunctions.Evaluate(EaseType.OutCubic, m_lift);
        var spot = camera.Position + camera.Rotation * ShelfInspector.SpotNow;
        var small = ShelfLayout.PotWidth / ShelfInspector.InspectWidth;
        var scale = small + (1f - small) * t;
        stage.Position = Vec3.Lerp(m_from, spot, t);
        stage.LocalScale = new Vec3(scale, scale, scale);

        // Tipped towards the camera, as if seen from a little above the rim, so an open mouth reads as one (not as a
        // lid) and the shadow shows as the pot rises.
        stage.Rotation = camera.Rotation * Quat.Euler(TipDegrees * t, 0f, 0f);
        vignette.Transform.Position = camera.Position + camera.Rotation * new Vec3(0f, 0f, ShelfInspector.Spot.Z - 1.1f);
        if (vignette.Material is { } look)
        {
            look.Color = look.Color.WithAlpha(VignetteAlpha * t);
        }
    }

    private void Turn(float dt)
    {
        if (Input.GetPointerDown() && !PointerEventSystem.Current.IsPointerOverUi)
        {
            m_dragging = true;
        }

        if (!Input.GetPointer())
        {
            m_dragging = false;
        }

        var degrees = m_dragging
            ? Input.PointerDelta.X * DragDegreesPerPixel * 1080f / Math.Max(1, Math.Min(Screen.Width, Screen.Height * 9 / 16))
            : TurntableDegreesPerSecond * dt;
        turntable.Rotate(new Vec3(0f, degrees, 0f));
    }
}
