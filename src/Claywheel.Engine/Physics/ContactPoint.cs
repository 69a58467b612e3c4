using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Physics;

/// <summary>
/// One point of a contact, in world space, halfway between the two surfaces, with the normal there pointing away
/// from the other object: moving this object by <c>Normal * Depth</c> would leave the two just touching.
/// <see cref="Depth"/> is how far they overlap; it is slightly negative (a gap) while they are within the contact
/// offset without touching.
/// </summary>
public readonly record struct ContactPoint(Vec3 Point, Vec3 Normal, float Depth = 0f);
