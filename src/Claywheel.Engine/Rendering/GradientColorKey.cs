using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Rendering;

/// <summary>A colour at a position (0..1) of a <see cref="Gradient"/>.</summary>
public readonly record struct GradientColorKey(Rgba Color, float Time);
