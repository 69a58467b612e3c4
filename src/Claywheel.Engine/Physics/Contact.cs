using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.Physics;

/// <summary>A touch between two colliders as seen from one of them.</summary>
public readonly record struct Contact(SceneObject Other, Vec3 Point, Vec3 Normal);
