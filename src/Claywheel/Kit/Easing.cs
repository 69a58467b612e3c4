namespace Claywheel.Kit;

/// <summary>Easing curves shared with the clay tools.</summary>
public static class Easing
{
    /// <summary>Circular ease-out: steep at first, flat towards 1; maps 0 to 0 and 1 to 1.</summary>
    public static float easeOutCirc(float x)
    {
        var d = x - 1f;
        var square = d * d;
        return MathF.Sqrt(1f - square);
    }
}
