using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Rendering.Meshes;

/// <summary>
/// Working space for <see cref="LatheMesh.BuildClosedInto"/>: the vertex and triangle lists it writes before they are
/// copied into the mesh, grown to the largest mesh seen and then kept, so rebuilding a mesh of a size already seen
/// allocates nothing. One set serves one builder at a time.
/// </summary>
public sealed class ClosedLatheBuffers
{
    private Vec3[] m_positions = [];
    private Rgba[] m_colors = [];
    private int[] m_triangles = [];
    private float[] m_radii = [];
    private Rgba[] m_ringColors = [];

    internal Span<Vec3> Positions(int count) => Grown(ref m_positions, count);

    internal Span<Rgba> Colors(int count) => Grown(ref m_colors, count);

    internal Span<int> Triangles(int count) => Grown(ref m_triangles, count);

    internal Span<float> Radii(int count) => Grown(ref m_radii, count);

    internal Span<Rgba> RingColors(int count) => Grown(ref m_ringColors, count);

    private static Span<T> Grown<T>(ref T[] buffer, int count)
    {
        if (buffer.Length < count)
        {
            buffer = new T[count];
        }

        return buffer.AsSpan(0, count);
    }
}
