using Claywheel.Engine.Mathematics;

namespace Claywheel.Photo;

/// <summary>One directional light of a photo preset: the way its light travels, its colour and strength.</summary>
public readonly record struct PhotoLight(Vec3 Travel, Rgba Color, float Intensity);
