using Claywheel.Engine.Hosting;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Foundation;
using Claywheel.Kit;

namespace Claywheel.Game;

/// <summary>
/// The potter's wheel. Once switched on it speeds up by a fixed step every frame until it reaches its target and
/// then turns at that speed until the scene goes; the pace is per frame, so it leans on the 60 fps target. A frame
/// in which no game time passes (the game is paused) moves nothing.
/// </summary>
public sealed class Rotator : MonoSingleton<Rotator>, IPotterWheel
{
    private const float SPEED_STEP = 0.1f;

    /// <summary>The wheel turns while true.</summary>
    public bool isRotate;

    /// <summary>The speed to ramp up to, in degrees per frame.</summary>
    public float targetSpeed;

    /// <summary>The current speed in degrees per frame.</summary>
    public float speed;

    /// <summary>Horizontal texture tiling that <see cref="ChangeTilling"/> applies.</summary>
    public float tilling = 1f;

    /// <summary>The wheel renderer's own material.</summary>
    public Material? material;

    bool IPotterWheel.IsTurning
    {
        get => isRotate;
        set => isRotate = value;
    }

    float IPotterWheel.Speed
    {
        get => speed;
        set => speed = value;
    }

    float IPotterWheel.TargetSpeed
    {
        get => targetSpeed;
        set => targetSpeed = value;
    }

    bool IPotterWheel.IsAlive => IsAlive(this);

    public override void OnStart() => material = GetComponent<MeshRenderer>()?.Material;

    public override void OnUpdate()
    {
        if (!isRotate || Time.DeltaTime <= 0f)
        {
            return;
        }

        // No clamp: the last step may overshoot the target by less than one step.
        if (speed < targetSpeed)
        {
            speed += SPEED_STEP;
        }

        Transform.Rotate(new Vec3(0f, speed, 0f));
    }

    /// <summary>Applies <see cref="tilling"/> as the horizontal main-texture scale, keeping the vertical one.</summary>
    public void ChangeTilling()
    {
        if (material is null)
        {
            return;
        }

        material.MainTextureScale = new Vec2(tilling, material.MainTextureScale.Y);
    }
}
