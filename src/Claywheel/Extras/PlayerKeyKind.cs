namespace Claywheel.Extras;

/// <summary>How one input of <see cref="PlayerKey"/> drives its animator parameter.</summary>
public enum PlayerKeyKind
{
    /// <summary>Each press flips the bool.</summary>
    Toggle,

    /// <summary>The bool is true from the key's press to its release.</summary>
    Hold,

    /// <summary>The bool is true from the primary pointer's press to its release.</summary>
    PointerHold,

    /// <summary>Each press steps the integer on, wrapping after the last.</summary>
    Step,
}
