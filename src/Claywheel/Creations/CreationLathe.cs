using System.Runtime.InteropServices;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Rendering.Meshes;

namespace Claywheel.Creations;

/// <summary>
/// A creation as the engine's closed lathe turns it: its section (foot, outer wall, rim, inner wall, floor, from
/// <see cref="CreationOutline"/>) with the foot at height 0 on the axis, each ring coloured with the glaze at its
/// height. A creation with a <see cref="CreationDetail"/> is turned with more segments (up to four times as many, as
/// many as its columns) and each vertex stands out or in by the offset there and takes the paint there over its glaze.
/// The offset moves the wall, inside and out together, and fades out towards the axis across the base and the floor;
/// it is held to at most 30% of the ring's radius inwards, so every height's section only grows or shrinks along its
/// radius and the surface never runs through itself. One instance can be traced with one pot after another.
/// </summary>
public sealed class CreationLathe : IClosedLatheProfile
{
    /// <summary>Segments round the axis for a pot seen close up.</summary>
    public const int DefaultSegments = 64;

    /// <summary>Segments for a pot seen small, on the shelf or in a thumbnail.</summary>
    public const int LowDetailSegments = 24;

    public const int MinSegments = LatheMesh.MinClosedSegments;

    /// <summary>Vertex counts stay under what one draw can index.</summary>
    public const int MaxSegments = LatheMesh.MaxClosedSegments;

    /// <summary>The most vertices a creation's mesh has: what 16-bit indices reach.</summary>
    public const int MaxVertices = 65535;

    /// <summary>How far in a wall may be pushed, as a share of its ring's radius.</summary>
    public const float MaxInward = 0.3f;

    // The share of a ring's radius inside which the offset fades to nothing on the way to the axis: below any inner
    // wall (a wall is at most 0.65 of the radius), so the walls move whole.
    private const float FadeRadius = 0.35f;

    private readonly List<Vec2> m_section = [];
    private Creation? m_creation;

    /// <summary>A lathe to <see cref="Trace"/> pots with.</summary>
    public CreationLathe()
    {
    }

    /// <summary>The lathe of <paramref name="creation"/>.</summary>
    public CreationLathe(Creation creation) => Trace(creation);

    /// <summary>The creation last traced.</summary>
    public Creation Creation => m_creation ?? throw new InvalidOperationException("No creation has been traced yet.");

    public ReadOnlySpan<Vec2> Points => CollectionsMarshal.AsSpan(m_section);

    public bool HasRelief => Creation.Detail is not null;

    /// <summary>The mesh of <paramref name="creation"/> with <paramref name="segments"/> round the axis (3 to 256).</summary>
    public static Mesh Build(Creation creation, int segments = DefaultSegments)
    {
        ArgumentNullException.ThrowIfNull(creation);
        return LatheMesh.CreateClosed(new CreationLathe(creation), segments, "Creation " + creation.Id);
    }

    /// <summary>
    /// The mesh of <paramref name="creation"/> at <paramref name="segments"/>, carrying coarser stand-ins of
    /// <see cref="LowDetailSegments"/> and 12 segments for when it fills under an eighth and a sixteenth of the view,
    /// for a shelf of many pots.
    /// </summary>
    public static Mesh BuildWithDetailLevels(Creation creation, int segments = DefaultSegments)
    {
        ArgumentNullException.ThrowIfNull(creation);
        var lathe = new CreationLathe(creation);
        var name = "Creation " + creation.Id;
        var mesh = LatheMesh.CreateClosed(lathe, segments, name);
        mesh.SetDetailLevels(
            new MeshDetailLevel(LatheMesh.CreateClosed(lathe, LowDetailSegments, name), 1f / 8f),
            new MeshDetailLevel(LatheMesh.CreateClosed(lathe, 12, name), 1f / 16f));
        return mesh;
    }

    /// <summary>
    /// Makes this the lathe of <paramref name="creation"/>, tracing its section unless it was the last one traced (so
    /// the builds of one pot's detail levels trace it once); allocates nothing once the section has grown to fit.
    /// </summary>
    public CreationLathe Trace(Creation creation)
    {
        ArgumentNullException.ThrowIfNull(creation);
        if (!ReferenceEquals(m_creation, creation))
        {
            CreationOutline.Points(creation, m_section);
            m_creation = creation;
        }

        return this;
    }

    // A detailed pot goes round in finer steps (as fine as its columns), within what one draw can index.
    public int SegmentsFor(int segments)
    {
        if (Creation.Detail is { } detail)
        {
            var most = Math.Max(MinSegments, (MaxVertices - 2) / Math.Max(1, m_section.Count - 2));
            segments = Math.Min(Math.Max(segments, Math.Min(detail.Columns, segments * 4)), Math.Min(MaxSegments, most));
        }

        return segments;
    }

    public Rgba ColorAt(int point) => Creation.ShownAt(m_section[point].Y);

    public void Relieve(int point, Span<float> radii, Span<Rgba> colors)
    {
        var creation = Creation;
        var detail = creation.Detail!;
        var p = m_section[point];
        var ringRadius = creation.RadiusAt(p.Y);
        var share = creation.Height > 0f ? p.Y / creation.Height : 0f;
        var fade = Mathx.Clamp01(p.X / MathF.Max(FadeRadius * ringRadius, 1e-9f));
        var segments = radii.Length;
        for (var s = 0; s < segments; s++)
        {
            var u = s / (float)segments;
            var offset = MathF.Max(detail.OffsetAt(share, u), -MaxInward * ringRadius);
            radii[s] = p.X + offset * fade;
            colors[s] = detail.PaintOver(colors[s], share, u);
        }
    }
}
