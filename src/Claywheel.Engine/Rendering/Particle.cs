using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleEmitter"/>, in world space.</summary>
public struct Particle
{
    public Vec3 Position;
    public Vec3 Velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    public float StartSize;

    /// <summary>Current size (world units across), after size over life.</summary>
    public float Size;

    public Rgba StartColor;

    /// <summary>Current colour, after colour over life.</summary>
    public Rgba Color;

    /// <summary>Spin in the screen plane, degrees.</summary>
    public float Rotation;

    public float AngularVelocity;

    /// <summary>Age over lifetime, 0 at birth and 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
