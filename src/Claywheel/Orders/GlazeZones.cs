namespace Claywheel.Orders;

/// <summary>The shares of the pot's height each <see cref="GlazeZone"/> covers, and how an ask says where.</summary>
public static class GlazeZones
{
    public static float From(this GlazeZone zone) => zone switch
    {
        GlazeZone.Rim => 0.82f,
        GlazeZone.Middle => 0.42f,
        GlazeZone.Body => 0.2f,
        _ => 0f,
    };

    public static float To(this GlazeZone zone) => zone switch
    {
        GlazeZone.Body => 0.7f,
        GlazeZone.Middle => 0.58f,
        GlazeZone.Foot => 0.16f,
        _ => 1f,
    };

    public static string Where(this GlazeZone zone) => zone switch
    {
        GlazeZone.Rim => "near the rim",
        GlazeZone.Middle => "round the middle",
        GlazeZone.Foot => "at the foot",
        _ => "all over",
    };
}
