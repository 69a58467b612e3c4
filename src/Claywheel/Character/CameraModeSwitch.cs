using Claywheel.Engine.Input;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;

namespace Claywheel.Character;

/// <summary>
/// Switches the test scene's view between the walker's own eyes and a follow camera on a key. Both cameras keep
/// moving; only the one shown draws, so the follow camera is already in place when it is switched to.
/// </summary>
public sealed class CameraModeSwitch : Component
{
    public const string FirstPersonCaption = "View: first person";
    public const string FollowCaption = "View: follow camera";

    public Key ToggleKey { get; set; } = Key.E;

    public Camera? FirstPerson { get; set; }

    public Camera? Follow { get; set; }

    /// <summary>Names the view in use; optional.</summary>
    public TextLabel? Caption { get; set; }

    public bool Following { get; private set; }

    public override void OnStart() => Apply();

    public override void OnUpdate()
    {
        if (Input.GetKeyDown(ToggleKey))
        {
            Following = !Following;
            Apply();
        }
    }

    private void Apply()
    {
        if (IsAlive(FirstPerson))
        {
            FirstPerson!.Enabled = !Following;
            FirstPerson.IsMain = !Following;
        }

        if (IsAlive(Follow))
        {
            Follow!.Enabled = Following;
            Follow.IsMain = Following;
        }

        if (IsAlive(Caption))
        {
            Caption!.Text = Following ? FollowCaption : FirstPersonCaption;
        }
    }
}
