namespace Claywheel.Settings;

/// <summary>Window sizes the player can pick from, the portrait ones first, then the landscape ones (a window can
/// still be resized by hand).</summary>
public enum WindowSizePreset
{
    Small,
    Medium,
    Large,
    ExtraLarge,
    Wide,
    WideLarge,
    WideExtraLarge,
}
