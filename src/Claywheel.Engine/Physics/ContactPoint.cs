using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Physics;

/// <summary>One point of a contact, in world space, with the surface normal there (pointing away from the other).</summary>
public readonly record struct ContactPoint(Vec3 Point, Vec3 Normal);
