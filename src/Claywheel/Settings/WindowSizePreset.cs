namespace Claywheel.Settings;

/// <summary>Portrait window sizes the player can pick from (a window can still be resized by hand).</summary>
public enum WindowSizePreset
{
    Small,
    Medium,
    Large,
    ExtraLarge,
}
