using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.Rendering;

/// <summary>
/// Throws out small camera-facing particles from the object's position: a steady rate and bursts, each particle
/// with a random lifetime, speed, size and colour inside the ranges, pulled by gravity and slowed by drag, shrinking
/// or growing and changing colour over its life. Simulated on the CPU late in every frame, into a fixed pool: once
/// the pool exists nothing is allocated per frame.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] m_particles = new Particle[256];
    private int m_alive;
    private float m_emitDebt;
    private float m_playTime;
    private uint m_random;

    /// <summary>Starts emitting when the object becomes active.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>The most particles alive at once; extra emissions are dropped.</summary>
    public int MaxParticles
    {
        get => m_particles.Length;
        set
        {
            var size = Math.Max(1, value);
            if (size != m_particles.Length)
            {
                Array.Resize(ref m_particles, size);
                m_alive = Math.Min(m_alive, size);
            }
        }
    }

    /// <summary>Particles per second while playing.</summary>
    public float Rate { get; set; } = 10f;

    /// <summary>Particles thrown at once by <see cref="Play"/>.</summary>
    public int Burst { get; set; }

    /// <summary>Seconds of emission after <see cref="Play"/>; 0 emits until <see cref="Stop"/>.</summary>
    public float Duration { get; set; }

    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 1.5f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 2f;

    /// <summary>Size in world units across at birth.</summary>
    public float SizeMin { get; set; } = 0.05f;
    public float SizeMax { get; set; } = 0.1f;

    /// <summary>Size at death as a factor of the birth size (linear over life).</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>The mean direction of emission in the object's own axes.</summary>
    public Vec3 Direction { get; set; } = Vec3.Up;

    /// <summary>Half-angle in degrees of the cone around <see cref="Direction"/>: 0 is a line, 180 every way.</summary>
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Particles start anywhere inside a ball of this radius around the object.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>World acceleration, e.g. (0, -9.81, 0).</summary>
    public Vec3 Gravity { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Birth colours blend randomly between these two.</summary>
    public Rgba StartColorA { get; set; } = Rgba.White;
    public Rgba StartColorB { get; set; } = Rgba.White;

    /// <summary>When set, birth colours are picked from these instead (confetti).</summary>
    public Rgba[]? Palette { get; set; }

    /// <summary>Multiplies the birth colour over life (0 = birth, 1 = death); null keeps it.</summary>
    public Gradient? ColorOverLife { get; set; }

    /// <summary>Spin in degrees per second, picked between these.</summary>
    public float AngularSpeedMin { get; set; }
    public float AngularSpeedMax { get; set; }

    /// <summary>The layer (0..31) that cameras pick by their culling mask.</summary>
    public int Layer { get; set; }

    /// <summary>How the particles look; null draws soft round dots.</summary>
    public Material? Material { get; set; }

    /// <summary>True while emitting (between <see cref="Play"/> and <see cref="Stop"/> or the end of <see cref="Duration"/>).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>How many particles are alive.</summary>
    public int AliveCount => m_alive;

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => m_particles.AsSpan(0, m_alive);

    /// <summary>Starts emitting: throws the <see cref="Burst"/> and then <see cref="Rate"/> per second.</summary>
    public void Play()
    {
        IsPlaying = true;
        m_playTime = 0f;
        m_emitDebt = 0f;
        if (Burst > 0)
        {
            Emit(Burst);
        }
    }

    /// <summary>Stops emitting; live particles play out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => m_alive = 0;

    /// <summary>Throws <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var axis = (rotation * Direction).Normalized;
        if (axis == Vec3.Zero)
        {
            axis = Vec3.Up;
        }

        for (var i = 0; i < count && m_alive < m_particles.Length; i++)
        {
            ref var p = ref m_particles[m_alive++];
            var dir = ConeDirection(axis, SpreadAngle);
            p.Position = ShapeRadius > 0f ? origin + InsideBall() * ShapeRadius : origin;
            p.Velocity = dir * Between(SpeedMin, SpeedMax);
            p.Age = 0f;
            p.Lifetime = Math.Max(0.01f, Between(LifetimeMin, LifetimeMax));
            p.StartSize = Between(SizeMin, SizeMax);
            p.Size = p.StartSize;
            p.StartColor = Palette is { Length: > 0 } palette
                ? palette[Math.Min(palette.Length - 1, (int)(Next01() * palette.Length))]
                : Rgba.LerpUnclamped(StartColorA, StartColorB, Next01());
            p.Color = ColorOverLife is null ? p.StartColor : p.StartColor * ColorOverLife.Evaluate(0f);
            p.Rotation = Next01() * 360f;
            p.AngularVelocity = Between(AngularSpeedMin, AngularSpeedMax);
        }
    }

    /// <summary>Advances every particle by <paramref name="deltaTime"/> seconds and emits what is due.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }

        if (IsPlaying)
        {
            m_playTime += deltaTime;
            var emitTime = deltaTime;
            if (Duration > 0f && m_playTime >= Duration)
            {
                emitTime -= m_playTime - Duration;
                IsPlaying = false;
            }

            m_emitDebt += Math.Max(0f, Rate) * Math.Max(0f, emitTime);
            var due = (int)m_emitDebt;
            if (due > 0)
            {
                m_emitDebt -= due;
                Emit(due);
            }
        }

        var drag = Math.Max(0f, 1f - Drag * deltaTime);
        var gravity = Gravity * deltaTime;
        var i = 0;
        while (i < m_alive)
        {
            ref var p = ref m_particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                m_particles[i] = m_particles[--m_alive];
                continue;
            }

            p.Velocity = (p.Velocity + gravity) * drag;
            p.Position += p.Velocity * deltaTime;
            p.Rotation += p.AngularVelocity * deltaTime;
            var t = p.Age / p.Lifetime;
            p.Size = p.StartSize * Mathx.LerpUnclamped(1f, EndSizeFactor, t);
            p.Color = ColorOverLife is null ? p.StartColor : p.StartColor * ColorOverLife.Evaluate(t);
            i++;
        }
    }

    public override void OnCreate()
    {
        m_random = (uint)(RandomSource.Shared.Range(1, int.MaxValue) | 1);
    }

    public override void OnEnable()
    {
        RenderRegistry.Current.Add(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    public override void OnDisable() => RenderRegistry.Current.Remove(this);

    private float Next01()
    {
        // xorshift32: cheap, allocation-free and private, so particles never disturb the game's random sequence.
        var x = m_random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        m_random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private float Between(float min, float max) => min + (max - min) * Next01();

    private Vec3 InsideBall()
    {
        while (true)
        {
            var v = new Vec3(Next01() * 2f - 1f, Next01() * 2f - 1f, Next01() * 2f - 1f);
            if (v.SqrMagnitude <= 1f)
            {
                return v;
            }
        }
    }

    private Vec3 ConeDirection(Vec3 axis, float halfAngleDegrees)
    {
        var cosMax = MathF.Cos(Mathx.Clamp(halfAngleDegrees, 0f, 180f) * Mathx.Deg2Rad);
        var cos = 1f - Next01() * (1f - cosMax);
        var sin = MathF.Sqrt(Math.Max(0f, 1f - cos * cos));
        var phi = Next01() * MathF.PI * 2f;
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vec3.Up : Vec3.Right;
        var u = Vec3.Cross(axis, helper).Normalized;
        var v = Vec3.Cross(axis, u);
        return axis * cos + u * (sin * MathF.Cos(phi)) + v * (sin * MathF.Sin(phi));
    }
}
