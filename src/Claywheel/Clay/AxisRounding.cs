using Claywheel.Engine.Mathematics;

namespace Claywheel.Clay;

/// <summary>
/// The axis key of a position: its coordinate along an axis, rounded to the nearest multiple of 1 / accuracy, a
/// halfway product going to the even whole number. All of it in 32-bit floats, so that equal buckets give equal keys.
/// </summary>
internal static class AxisRounding
{
    /// <summary>The coordinate an axis name selects: y for "axis_y", z for "axis_z", x for "axis_x" and any other name.</summary>
    public static float Component(string axis, Vec3 position) => axis switch
    {
        VerticesHandler.AXIS_Y => position.Y,
        VerticesHandler.AXIS_Z => position.Z,
        _ => position.X,
    };

    public static float Key(string axis, Vec3 position, float accuracy) => Round(Component(axis, position), accuracy);

    public static float Round(float value, float accuracy)
    {
        var product = value * accuracy;
        return MathF.Round(product, MidpointRounding.ToEven) / accuracy;
    }
}
