using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Rendering.Meshes;

/// <summary>
/// What <see cref="LatheMesh"/>'s closed mode turns: a profile that starts and ends on the axis (a solid's section, the
/// way down one side and back up the other), the colour of each of its rings, and optionally a relief that moves each
/// vertex of a ring in or out and paints it on its own.
/// </summary>
public interface IClosedLatheProfile
{
    /// <summary>
    /// The (radius, height) points in order; the first and the last lie on the axis and each becomes a single vertex,
    /// every other point a ring. At least three.
    /// </summary>
    ReadOnlySpan<Vec2> Points { get; }

    /// <summary>Whether <see cref="Relieve"/> is asked for every ring; without relief every ring is round and of one colour.</summary>
    bool HasRelief { get; }

    /// <summary>
    /// The segments the profile is turned with when <paramref name="segments"/> (already within the lathe's limits)
    /// are asked for: a relief finer than the asked steps may want more.
    /// </summary>
    int SegmentsFor(int segments);

    /// <summary>The colour of the ring (or the pole) made from point <paramref name="point"/>.</summary>
    Rgba ColorAt(int point);

    /// <summary>
    /// Shapes ring <paramref name="point"/> (1 to <c>Points.Length - 2</c>): the vertex at u = s / segments round the
    /// axis lies at <paramref name="radii"/>[s] and takes <paramref name="colors"/>[s], given filled with the point's
    /// radius and <see cref="ColorAt"/>.
    /// </summary>
    void Relieve(int point, Span<float> radii, Span<Rgba> colors);
}
