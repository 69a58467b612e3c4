namespace Claywheel.Engine.UI;

/// <summary>The look of a button, chosen from the pointer and its interactable flag.</summary>
public enum ButtonState
{
    Normal,

    /// <summary>The pointer is over the button.</summary>
    Highlighted,

    /// <summary>The pointer went down on the button and is held over it.</summary>
    Pressed,

    /// <summary>The button is not interactable.</summary>
    Disabled,
}
