namespace Claywheel.Home;

/// <summary>The choices of the home scene, in the order the arrow keys walk them.</summary>
public enum HomeChoice
{
    Play,
    Studio,
    Shelf,
    Orders,
    Settings,
    Quit,
}
