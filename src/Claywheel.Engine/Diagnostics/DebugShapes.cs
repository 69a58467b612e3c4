using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Diagnostics;

/// <summary>
/// The engine's list of debug shapes for this frame: filled through <see cref="DebugDraw"/> while
/// <see cref="Enabled"/>, emptied as each frame begins, drawn by the program over the 3D view. It grows to the
/// busiest frame it has seen and then allocates nothing; past <see cref="Capacity"/> shapes are counted, not kept.
/// </summary>
public sealed class DebugShapes
{
    /// <summary>The most shapes one frame keeps.</summary>
    public const int Capacity = 1 << 16;

    private DebugShape[] m_shapes = new DebugShape[64];
    private int m_count;

    /// <summary>Whether shapes are collected at all; the program turns it on with its debug overlay.</summary>
    public bool Enabled { get; set; }

    /// <summary>Shapes asked for this frame beyond <see cref="Capacity"/>.</summary>
    public int Dropped { get; private set; }

    /// <summary>This frame's shapes in the order they were added.</summary>
    public ReadOnlySpan<DebugShape> Shapes => m_shapes.AsSpan(0, m_count);

    public int Count => m_count;

    /// <summary>Adds a shape when collecting; a shape with a non-finite coordinate is left out.</summary>
    public void Add(in DebugShape shape)
    {
        if (!Enabled || !IsFinite(shape.A) || !IsFinite(shape.B) || !float.IsFinite(shape.Radius))
        {
            return;
        }

        if (m_count == m_shapes.Length)
        {
            if (m_count >= Capacity)
            {
                Dropped++;
                return;
            }

            Array.Resize(ref m_shapes, Math.Min(Capacity, m_count * 2));
        }

        m_shapes[m_count++] = shape;
    }

    /// <summary>Forgets the last frame's shapes.</summary>
    public void Clear()
    {
        m_count = 0;
        Dropped = 0;
    }

    private static bool IsFinite(Vec3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
