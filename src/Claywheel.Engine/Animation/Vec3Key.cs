using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Animation;

/// <summary>A vector key for the three-curve helpers of <see cref="AnimationClip"/>.</summary>
public readonly record struct Vec3Key(float Time, Vec3 Value, KeyInterpolation Interpolation = KeyInterpolation.Smooth);
