using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Diagnostics;

/// <summary>One world-space shape of the debug overlay; what <see cref="A"/> and <see cref="B"/> mean depends on
/// <see cref="Kind"/>.</summary>
public readonly record struct DebugShape(DebugShapeKind Kind, Vec3 A, Vec3 B, Quat Rotation, float Radius, Rgba Colour);
