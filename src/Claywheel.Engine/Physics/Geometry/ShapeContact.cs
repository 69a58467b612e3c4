using System.Numerics;

namespace Claywheel.Engine.Physics.Geometry;

/// <summary>
/// How two shapes a and b touch: <see cref="Normal"/> is the unit direction that moves a out of b, and moving a by
/// <c>Normal * Depth</c> leaves them just touching. A negative depth is a gap (shapes within the contact margin).
/// <see cref="Point"/> lies halfway between the two surfaces; when the core of a sphere or capsule is inside a box, it
/// is the deepest point of that core inside the box.
/// </summary>
internal struct ShapeContact
{
    public Vector3 Normal;
    public float Depth;
    public Vector3 Point;

    public readonly ShapeContact Flipped => new() { Normal = -Normal, Depth = Depth, Point = Point };
}
