namespace Claywheel.Settings;

/// <summary>The choices of the home scene, in the order the arrow keys walk them; the settings keep the player's last
/// one.</summary>
public enum HomeChoice
{
    Play,
    Studio,
    Shelf,
    Orders,
    Settings,
    Quit,
}
