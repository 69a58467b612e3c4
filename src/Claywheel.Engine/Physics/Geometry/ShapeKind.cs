namespace Claywheel.Engine.Physics.Geometry;

/// <summary>The primitives the narrow phase knows. A sphere is a capsule whose segment is a point.</summary>
internal enum ShapeKind : byte
{
    Sphere,
    Capsule,
    Box,
}
