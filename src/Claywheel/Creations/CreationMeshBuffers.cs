using Claywheel.Engine.Mathematics;

namespace Claywheel.Creations;

/// <summary>
/// Working space for <see cref="CreationMesh.BuildInto"/>: the section and the vertex and triangle lists it writes
/// before they are copied into the mesh, grown to the largest pot seen and then kept, so rebuilding a pot of a size
/// already seen allocates nothing. One set serves one builder at a time.
/// </summary>
public sealed class CreationMeshBuffers
{
    private Vec3[] m_positions = [];
    private Rgba[] m_colors = [];
    private int[] m_triangles = [];

    internal List<Vec2> Section { get; } = [];

    /// <summary>The creation <see cref="Section"/> was traced from, so the builds of one pot's detail levels trace it once.</summary>
    internal Creation? Traced { get; set; }

    internal Span<Vec3> Positions(int count) => Grown(ref m_positions, count);

    internal Span<Rgba> Colors(int count) => Grown(ref m_colors, count);

    internal Span<int> Triangles(int count) => Grown(ref m_triangles, count);

    private static Span<T> Grown<T>(ref T[] buffer, int count)
    {
        if (buffer.Length < count)
        {
            buffer = new T[count];
        }

        return buffer.AsSpan(0, count);
    }
}
