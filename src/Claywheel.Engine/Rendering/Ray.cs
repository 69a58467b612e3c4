using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Rendering;

/// <summary>A half-line from <see cref="Origin"/> along the unit vector <see cref="Direction"/>.</summary>
public readonly struct Ray
{
    public Ray(Vec3 origin, Vec3 direction)
    {
        Origin = origin;
        Direction = direction.Normalized;
    }

    public Vec3 Origin { get; }

    /// <summary>Always of length 1 (or zero when made from a zero vector).</summary>
    public Vec3 Direction { get; }

    /// <summary>The point <paramref name="distance"/> units along the ray.</summary>
    public Vec3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray(from {Origin} along {Direction})";
}
