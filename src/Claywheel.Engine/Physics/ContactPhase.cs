namespace Claywheel.Engine.Physics;

/// <summary>Which contact moment a contact is reported to.</summary>
public enum ContactPhase
{
    /// <summary>The first physics step in which the two touch (<c>OnContactBegin</c>).</summary>
    Begin,

    /// <summary>Every physics step while they go on touching (<c>OnContactStay</c>).</summary>
    Stay,

    /// <summary>The first physics step in which they no longer touch (<c>OnContactEnd</c>).</summary>
    End,
}
