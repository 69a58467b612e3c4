using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Foundation;
using Claywheel.Kit;

namespace Claywheel.Photo;

/// <summary>
/// A Photo button on the pot on the wheel (the continue card's, the studio's): photo mode on the pot as the view
/// shows it. The wheel stops
/// turning on its own while photos are taken (photo mode turns the pot and its flower itself) and takes up its turn
/// again afterwards; the room and the continue card go away meanwhile and come back.
/// </summary>
/// <remarks>Through <see cref="Init"/> the scene sets <see cref="button"/>, <see cref="camera"/>, <see cref="wheel"/>
/// (the wheel head the pot stands on), <see cref="flower"/> (the flower's socket, on the wheel's axis) and
/// <see cref="room"/>.</remarks>
public sealed class WheelPhoto : Component
{
    public Button button { get; private set; } = null!;
    public Camera camera { get; private set; } = null!;
    public IPotterWheel wheel { get; private set; } = null!;
    public Transform? flower { get; private set; }
    public SceneObject? room { get; private set; }

    /// <summary>What works the pot (the studio's tools), off while photos are taken.</summary>
    public Component? tools { get; private set; }

    private bool m_wheelWasTurning;

    public void Init(
        Button button,
        Camera camera,
        IPotterWheel wheel,
        Transform? flower = null,
        SceneObject? room = null,
        Component? tools = null)
    {
        this.button = button;
        this.camera = camera;
        this.wheel = wheel;
        this.flower = flower;
        this.room = room;
        this.tools = tools;
    }

    public override void OnStart()
    {
        if (!Wiring.Check(this))
        {
            return;
        }

        button.OnClick.AddListener(Open);
    }

    // P is the Photo button's key while the button shows.
    public override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.P) && button.IsActiveAndEnabled && !GamePause.IsPaused)
        {
            Open();
        }
    }

    /// <summary>Turns photo mode on for the pot; nothing happens when the scene has no photo mode or no camera.</summary>
    public void Open()
    {
        if (PhotoMode.Current is not { IsActive: false } mode || !IsAlive(camera))
        {
            return;
        }

        m_wheelWasTurning = wheel.IsTurning;
        wheel.IsTurning = false;
        if (IsAlive(tools))
        {
            tools!.Enabled = false;
        }

        var hide = new List<SceneObject>();
        if (IsAlive(room))
        {
            hide.Add(room!);
        }

        mode.Enter(new PhotoSubject(camera, Turn) { Hide = hide, Left = Restore });
    }

    private void Turn(float degrees)
    {
        var turn = new Vec3(0f, degrees, 0f);
        wheel.Transform.Rotate(turn);
        if (flower is not null && IsAlive(flower.SceneObject))
        {
            flower.Rotate(turn);
        }
    }

    private void Restore()
    {
        if (wheel is { IsAlive: true })
        {
            wheel.IsTurning = m_wheelWasTurning;
        }

        if (IsAlive(tools))
        {
            tools!.Enabled = true;
        }
    }
}
