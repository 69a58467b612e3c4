using System.Numerics;

namespace Claywheel.Engine.Physics.Geometry;

/// <summary>
/// Where a moving shape first touches another: after <see cref="Fraction"/> of its motion, at <see cref="Point"/> on
/// the other's surface, whose outward <see cref="Normal"/> faces the mover there.
/// </summary>
internal struct SweepHit
{
    public float Fraction;
    public Vector3 Normal;
    public Vector3 Point;
}
