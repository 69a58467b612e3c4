namespace Claywheel.Settings;

/// <summary>What a frame's pointer means for the work under the player's hold gesture.</summary>
public enum HoldEdge
{
    None,
    Start,
    Stop,
}
