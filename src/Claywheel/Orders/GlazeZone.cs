namespace Claywheel.Orders;

/// <summary>Where on the pot a glaze is asked for.</summary>
public enum GlazeZone
{
    All,
    Body,
    Rim,
    Middle,
    Foot,
}
