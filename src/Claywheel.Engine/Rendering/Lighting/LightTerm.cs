using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Rendering.Lighting;

/// <summary>
/// One light as the lit shading reads it. For a directional light <see cref="Vector"/> is the unit direction towards
/// it; for a point light its position, and <see cref="Range"/> the distance at which it has faded to nothing.
/// <see cref="Radiance"/> is its colour times its intensity.
/// </summary>
public readonly record struct LightTerm(Vec3 Vector, Rgba Radiance, float Range = 0f);
