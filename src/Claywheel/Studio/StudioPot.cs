using Claywheel.Clay;
using Claywheel.Creations;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Studio;

/// <summary>
/// The pot the studio works on, ring by ring of the clay (the handler's rings on y, from the bottom up): each ring's
/// width as a share of the width it was made with, the pot's height stretched from the base, and each ring's glaze.
/// The tools change these numbers; <see cref="Commit"/> hands what changed to the clay once a frame (the rings'
/// scales, one rebuild) and to the mesh's vertex colours. Every change passes the <see cref="limits"/>, so however
/// the tools are used no ring turns inside out, collapses or loses its wall.
/// </summary>
/// <remarks>
/// It sits after the <see cref="VerticesHandler"/> on the clay's object and reads the rings when it is created. What
/// a pot is now can be read from outside: <see cref="RingHeight"/>, <see cref="OuterRadius"/>,
/// <see cref="Glaze"/>, or <see cref="Capture()"/> for a copy. The width highlight is laid on the colours through
/// <see cref="SetGlow"/> and is no part of the pot.
/// <para>On top of the rings lies what is worked with the wheel standing still: a grid of <see cref="columns"/> cells
/// round each ring, each with an offset of the wall (out above zero, in below, both walls together, fading out towards
/// the axis across the base and the floor) and a paint whose alpha is how much of it covers the ring's glaze. A cell's
/// column is the angle of its vertices in the clay's own space (column 0 on +x, going towards +z).</para>
/// </remarks>
public sealed class StudioPot : Component
{
    /// <summary>The width highlight's colour: a warm white.</summary>
    public static readonly Rgba GlowColor = new(1f, 0.96f, 0.86f);

    /// <summary>How far a ring under the highlight's middle is drawn towards <see cref="GlowColor"/>.</summary>
    public const float GlowStrength = 0.45f;

    /// <summary>How far the pot may go; the scene sets it before the object is created.</summary>
    public ShapeLimits limits = ShapeLimits.Default;

    /// <summary>The colour of unglazed clay, every ring's glaze at the start.</summary>
    public Rgba clayColor = StudioGlazes.RawClay;

    /// <summary>Cells round each ring for the work done off the axis: the clay's segments; the scene sets it.</summary>
    public int columns = 64;

    /// <summary>How far in a wall may be pushed off the axis, as a share of its ring's radius.</summary>
    public const float MaxInward = 0.3f;

    // Within this share of a ring's radius an offset fades to nothing on the way to the axis: inside every inner wall.
    private const float FadeRadius = 0.35f;

    private VerticesHandler? m_handler;
    private List<VerticesCollection> m_rings = [];
    private float[] m_baseHeight = [];
    private float[] m_baseRadius = [];
    private float[] m_maxScale = [];
    private float[] m_scale = [];
    private Rgba[] m_glaze = [];
    private float[] m_glow = [];
    private Rgba[] m_colors = [];
    private float[] m_offset = [];
    private uint[] m_paint = [];
    private int[] m_bent = [];
    private int[] m_painted = [];
    private bool[] m_offsetTouched = [];
    private int[] m_vertexColumn = [];
    private float[] m_vertexFade = [];
    private int m_phase;
    private float m_spotTurn = -1f;
    private float m_spotWidth;
    private float m_heightScale = 1f;
    private bool m_heightChanged;
    private int m_shapeFrom = int.MaxValue;
    private int m_shapeTo = -1;
    private int m_colorFrom = int.MaxValue;
    private int m_colorTo = -1;
    private int m_version;
    private string? m_body;

    public int RingCount => m_scale.Length;

    /// <summary>Cells round each ring (0 before the pot is made).</summary>
    public int Columns => m_scale.Length == 0 ? 0 : columns;

    /// <summary>True when some cell stands out or in, or is painted.</summary>
    public bool HasDetail => m_bent.AsSpan().IndexOfAnyExcept(0) >= 0 || m_painted.AsSpan().IndexOfAnyExcept(0) >= 0;

    /// <summary>Goes up by one whenever a number of the pot changes (the glow is not the pot's).</summary>
    public int Version => m_version;

    /// <summary>The pot's height as a share of the lump's.</summary>
    public float HeightScale
    {
        get => m_heightScale;
        set
        {
            if (!Finite(value, "height"))
            {
                return;
            }

            var h = Math.Clamp(value, limits.MinHeightScale, limits.MaxHeightScale);
            if (h != m_heightScale)
            {
                m_heightScale = h;
                m_heightChanged = true;
                m_version++;
            }
        }
    }

    /// <summary>
    /// The clay the pot is thrown in (<see cref="ClayBody"/>'s words), or null for the studio's terracotta. The rings
    /// keep bare clay as terracotta whatever the body; the body tints it where the pot is drawn, as it does on the shelf.
    /// </summary>
    public string? Body
    {
        get => m_body;
        set
        {
            if (!ClayBody.IsKnown(value))
            {
                Log.Error($"{this}: there is no clay body '{value}'; the pot keeps its clay.");
                return;
            }

            if (value != m_body)
            {
                m_body = value;
                MarkColor(0);
                MarkColor(RingCount - 1);
                m_version++;
            }
        }
    }

    /// <summary>The height of the top ring (the rim's top) as the pot stands.</summary>
    public float TopHeight => RingCount == 0 ? 0f : RingHeight(RingCount - 1);

    /// <summary>The height of the lump's top ring, before any stretch.</summary>
    public float BaseTopHeight => RingCount == 0 ? 0f : m_baseHeight[^1];

    public override void OnCreate()
    {
        m_handler = GetComponent<VerticesHandler>();
        if (m_handler is null)
        {
            Log.Error($"{this}: there is no clay handler on this object, so there is no pot to work.");
            return;
        }

        m_rings = m_handler.GetVerticesCollections(VerticesHandler.AXIS_Y);
        var count = m_rings.Count;
        m_baseHeight = new float[count];
        m_baseRadius = new float[count];
        m_maxScale = new float[count];
        m_scale = new float[count];
        m_glaze = new Rgba[count];
        m_glow = new float[count];
        for (var i = 0; i < count; i++)
        {
            var widest = 0f;
            foreach (var vertice in m_rings[i].vertices)
            {
                var p = vertice.verticeMeshLocalPositionInit;
                widest = MathF.Max(widest, MathF.Sqrt(p.X * p.X + p.Z * p.Z));
            }

            m_baseHeight[i] = m_rings[i].posIndex;
            m_baseRadius[i] = widest;
            m_maxScale[i] = widest > 0f ? MathF.Max(1f, limits.MaxRadius / widest) : 1f;
            m_scale[i] = 1f;
            m_glaze[i] = clayColor;
        }

        columns = Math.Clamp(columns, 3, 1024);
        m_offset = new float[count * columns];
        m_paint = new uint[count * columns];
        m_bent = new int[count];
        m_painted = new int[count];
        m_offsetTouched = new bool[count];
        var vertexCount = m_handler.mesh?.VertexCount ?? 0;
        m_vertexColumn = new int[vertexCount];
        m_vertexFade = new float[vertexCount];
        for (var i = 0; i < count; i++)
        {
            foreach (var vertice in m_rings[i].vertices)
            {
                var p = vertice.verticeMeshLocalPositionInit;
                if ((uint)vertice.indexMeshArray < (uint)vertexCount)
                {
                    m_vertexColumn[vertice.indexMeshArray] = ColumnOf(p.X, p.Z);
                    var r = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
                    m_vertexFade[vertice.indexMeshArray] = m_baseRadius[i] > 0f ? Mathx.Clamp01(r / (FadeRadius * m_baseRadius[i])) : 0f;
                }
            }
        }

        m_colors = new Rgba[vertexCount];
        Array.Fill(m_colors, clayColor);
        m_handler.mesh?.SetColors(m_colors);

        // The clay's first rebuild (a whole one) and first partial normal update set up their working buffers and
        // the mesh's vertex-to-triangle table; done here, while the studio loads, rather than in the first frame a
        // tool touches the clay. Neither moves a vertex or changes a normal.
        m_handler.BuildMesh();
        m_handler.mesh?.RecalculateNormals(0, 1);
    }

    /// <summary>The height of ring <paramref name="ring"/> as the pot stands.</summary>
    public float RingHeight(int ring) => m_baseHeight[ring] * m_heightScale;

    /// <summary>The height of ring <paramref name="ring"/> in the lump, before any stretch.</summary>
    public float BaseHeight(int ring) => m_baseHeight[ring];

    /// <summary>True when the pot is the lump as it was made: every ring at its width, the lump's height, no glaze.</summary>
    public bool IsFreshLump
    {
        get
        {
            if (m_heightScale != 1f || HasDetail)
            {
                return false;
            }

            for (var i = 0; i < RingCount; i++)
            {
                if (m_scale[i] != 1f || m_glaze[i] != clayColor)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The outer radius of ring <paramref name="ring"/> as the lump was made.</summary>
    public float BaseRadius(int ring) => m_baseRadius[ring];

    /// <summary>The outer radius of ring <paramref name="ring"/> as the pot stands.</summary>
    public float OuterRadius(int ring) => m_baseRadius[ring] * m_scale[ring];

    /// <summary>Ring <paramref name="ring"/>'s width as a share of its width in the lump.</summary>
    public float RadiusScale(int ring) => m_scale[ring];

    public Rgba Glaze(int ring) => m_glaze[ring];

    public float Glow(int ring) => m_glow[ring];

    /// <summary>The ring nearest to a height, the bottom or top ring beyond the pot (-1 when there are none).</summary>
    public int RingAt(float height)
    {
        if (RingCount == 0)
        {
            return -1;
        }

        var key = height / m_heightScale;
        var lo = 0;
        var hi = RingCount - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (m_baseHeight[mid] < key)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo > 0 && key - m_baseHeight[lo - 1] <= m_baseHeight[lo] - key ? lo - 1 : lo;
    }

    /// <summary>A width scale for ring <paramref name="ring"/> held to the limits.</summary>
    public float LimitScale(int ring, float scale) => Math.Clamp(scale, limits.MinScale, m_maxScale[ring]);

    /// <summary>Sets ring <paramref name="ring"/>'s width scale, held to the limits; the scale it took comes back.</summary>
    public float SetRadiusScale(int ring, float scale)
    {
        if ((uint)ring >= (uint)RingCount || !Finite(scale, "width"))
        {
            return (uint)ring < (uint)RingCount ? m_scale[ring] : 0f;
        }

        var s = LimitScale(ring, scale);
        if (s != m_scale[ring])
        {
            m_scale[ring] = s;
            m_shapeFrom = Math.Min(m_shapeFrom, ring);
            m_shapeTo = Math.Max(m_shapeTo, ring);
            m_version++;
        }

        return s;
    }

    /// <summary>Sets ring <paramref name="ring"/>'s outer radius, held to the limits.</summary>
    public void SetOuterRadius(int ring, float radius)
    {
        if ((uint)ring < (uint)RingCount && m_baseRadius[ring] > 0f)
        {
            SetRadiusScale(ring, radius / m_baseRadius[ring]);
        }
    }

    public void SetGlaze(int ring, Rgba glaze)
    {
        if ((uint)ring >= (uint)RingCount || m_glaze[ring] == glaze)
        {
            return;
        }

        m_glaze[ring] = glaze;
        MarkColor(ring);
        m_version++;
    }

    /// <summary>The column a point at (<paramref name="x"/>, <paramref name="z"/>) of the clay's space lies in.</summary>
    public int ColumnOf(float x, float z)
    {
        var turn = MathF.Atan2(z, x) / (2f * MathF.PI);
        var c = (int)MathF.Round((turn - MathF.Floor(turn)) * columns);
        return c % columns;
    }

    /// <summary>How many columns the worked cells have turned with the wheel: the cell under world column c is c + this.</summary>
    public int Phase => m_phase;

    /// <summary>
    /// Turns the worked cells with the wheel head, to <paramref name="turn"/> of a turn (as the clay's texture turns),
    /// in whole columns, so the clay's vertices, which stay where they are, show a spout or a dot going round.
    /// </summary>
    public void TurnTo(float turn)
    {
        if (RingCount == 0 || !float.IsFinite(turn))
        {
            return;
        }

        var phase = (int)MathF.Round((turn - MathF.Floor(turn)) * columns) % columns;
        if (phase == m_phase)
        {
            return;
        }

        m_phase = phase;
        for (var i = 0; i < RingCount; i++)
        {
            if (m_bent[i] > 0)
            {
                m_offsetTouched[i] = true;
                m_shapeFrom = Math.Min(m_shapeFrom, i);
                m_shapeTo = Math.Max(m_shapeTo, i);
            }

            if (m_painted[i] > 0)
            {
                MarkColor(i);
            }
        }
    }

    /// <summary>The cell column under a share of a turn in the world (0 on +x, towards +z), as the cells have turned.</summary>
    public float CellTurn(float worldTurn) => worldTurn + m_phase / (float)columns;

    /// <summary>The offset of the wall at a cell, in world units.</summary>
    public float Offset(int ring, int column) => m_offset[ring * columns + column];

    /// <summary>The paint at a cell; its alpha is how much of it covers the ring's glaze.</summary>
    public Rgba Paint(int ring, int column) => Creations.CreationDetail.Unpack(m_paint[ring * columns + column]);

    /// <summary>
    /// The offset a cell may take: in by at most <see cref="MaxInward"/> of its ring's radius, out no further than the
    /// wheel's edge.
    /// </summary>
    public float LimitOffset(int ring, float offset)
    {
        var r = OuterRadius(ring);
        return Math.Clamp(offset, -MaxInward * r, MathF.Max(0f, limits.MaxRadius - r));
    }

    /// <summary>Sets a cell's offset, held to the limits; the offset it took comes back.</summary>
    public float SetOffset(int ring, int column, float offset)
    {
        if ((uint)ring >= (uint)RingCount || (uint)column >= (uint)columns || !Finite(offset, "offset"))
        {
            return (uint)ring < (uint)RingCount && (uint)column < (uint)columns ? m_offset[ring * columns + column] : 0f;
        }

        var cell = ring * columns + column;
        var o = LimitOffset(ring, offset);
        var was = m_offset[cell];
        if (o != was)
        {
            m_offset[cell] = o;
            m_bent[ring] += (was == 0f ? 1 : 0) - (o == 0f ? 1 : 0);
            m_offsetTouched[ring] = true;
            m_shapeFrom = Math.Min(m_shapeFrom, ring);
            m_shapeTo = Math.Max(m_shapeTo, ring);
            m_version++;
        }

        return o;
    }

    /// <summary>Sets a cell's paint (its alpha the cover), kept to 8 bits a channel as a kept pot holds it.</summary>
    public void SetPaint(int ring, int column, Rgba paint)
    {
        if ((uint)ring < (uint)RingCount && (uint)column < (uint)columns)
        {
            SetPaintPacked(ring, column, Creations.CreationDetail.Pack(paint));
        }
    }

    /// <summary>
    /// Lays the highlight on the cells round <paramref name="turn"/> (a share of a turn in the clay's space) only,
    /// fading over <paramref name="width"/> of a turn each side, for a tool that works where the pointer is; a
    /// negative turn lays it all round again.
    /// </summary>
    public void SetGlowSpot(float turn, float width)
    {
        turn = float.IsFinite(turn) && turn >= 0f ? turn - MathF.Floor(turn) : -1f;
        width = float.IsFinite(width) ? MathF.Max(width, 1e-3f) : 1e-3f;
        if (turn == m_spotTurn && width == m_spotWidth)
        {
            return;
        }

        m_spotTurn = turn;
        m_spotWidth = width;
        for (var i = 0; i < RingCount; i++)
        {
            if (m_glow[i] > 0f)
            {
                MarkColor(i);
            }
        }
    }

    /// <summary>How strongly the width highlight lies on ring <paramref name="ring"/>, 0 (none) to 1.</summary>
    public void SetGlow(int ring, float amount)
    {
        amount = Mathx.Clamp01(amount);
        if ((uint)ring < (uint)RingCount && m_glow[ring] != amount)
        {
            m_glow[ring] = amount;
            MarkColor(ring);
        }
    }

    /// <summary>A new copy of the pot's numbers.</summary>
    public StudioPotState Capture()
    {
        var state = new StudioPotState(RingCount, Columns);
        Capture(state);
        return state;
    }

    /// <summary>Copies the pot's numbers into <paramref name="state"/>, made for this pot's ring count.</summary>
    public void Capture(StudioPotState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        m_scale.AsSpan().CopyTo(state.Scales);
        m_glaze.AsSpan().CopyTo(state.Glazes);
        state.HeightScale = m_heightScale;
        state.Body = m_body;
        if (state.Offsets.Length == m_offset.Length)
        {
            m_offset.AsSpan().CopyTo(state.Offsets);
            m_paint.AsSpan().CopyTo(state.Paint);
        }
    }

    /// <summary>True when the pot's numbers are those of <paramref name="state"/>.</summary>
    public bool Matches(StudioPotState state) =>
        state.HeightScale == m_heightScale && state.Body == m_body && state.Scales.AsSpan().SequenceEqual(m_scale) && state.Glazes.AsSpan().SequenceEqual(m_glaze) &&
        (state.Offsets.Length == 0 ? !HasDetail : state.Offsets.AsSpan().SequenceEqual(m_offset) && state.Paint.AsSpan().SequenceEqual(m_paint));

    /// <summary>Puts the pot back as <paramref name="state"/> has it (held to the limits, as every change is).</summary>
    public void Restore(StudioPotState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.RingCount != RingCount)
        {
            Log.Error($"{this}: a state of {state.RingCount} rings does not fit this pot of {RingCount}; the pot is left as it was.");
            return;
        }

        HeightScale = state.HeightScale;
        Body = state.Body;
        var withDetail = state.Offsets.Length == m_offset.Length;
        for (var i = 0; i < RingCount; i++)
        {
            SetRadiusScale(i, state.Scales[i]);
            SetGlaze(i, state.Glazes[i]);
            for (var c = 0; c < columns; c++)
            {
                var cell = i * columns + c;
                SetOffset(i, c, withDetail ? state.Offsets[cell] : 0f);
                SetPaintPacked(i, c, withDetail ? state.Paint[cell] : 0u);
            }
        }
    }

    /// <summary>Back to the lump as it was made: every ring at its width, the lump's height, no glaze.</summary>
    public void Reset()
    {
        HeightScale = 1f;
        for (var i = 0; i < RingCount; i++)
        {
            SetRadiusScale(i, 1f);
            SetGlaze(i, clayColor);
            for (var c = 0; c < columns; c++)
            {
                SetOffset(i, c, 0f);
                SetPaintPacked(i, c, 0u);
            }
        }
    }

    /// <summary>Hands what changed since the last commit to the clay and its colours.</summary>
    public void Commit()
    {
        if (m_handler is null)
        {
            return;
        }

        if (m_heightChanged)
        {
            m_shapeFrom = 0;
            m_shapeTo = RingCount - 1;
        }

        if (m_shapeTo >= m_shapeFrom)
        {
            for (var i = m_shapeFrom; i <= m_shapeTo; i++)
            {
                var s = m_scale[i];
                var scale = new Vec3(s, m_heightScale, s);
                var rescaled = m_rings[i].currentScale != scale;
                if (rescaled)
                {
                    m_rings[i].ScaleCollection(scale);
                }

                if (m_bent[i] > 0 || m_offsetTouched[i])
                {
                    Bend(i, scale);
                    m_offsetTouched[i] = false;
                }
            }

            m_handler.BuildMesh();
        }

        if (m_colorTo >= m_colorFrom && m_handler.mesh is { } mesh && m_colors.Length == mesh.VertexCount)
        {
            for (var i = m_colorFrom; i <= m_colorTo; i++)
            {
                var members = m_rings[i].vertices;
                if (m_painted[i] == 0 && (m_spotTurn < 0f || m_glow[i] <= 0f))
                {
                    var color = Rgba.LerpUnclamped(ClayBody.Tint(m_glaze[i], m_body), GlowColor, m_glow[i] * GlowStrength);
                    for (var j = 0; j < members.Count; j++)
                    {
                        m_colors[members[j].indexMeshArray] = color;
                    }

                    continue;
                }

                var row = i * columns;
                for (var j = 0; j < members.Count; j++)
                {
                    var v = members[j].indexMeshArray;
                    var column = m_vertexColumn[v];
                    var glaze = ClayBody.Tint(m_glaze[i], m_body);
                    var packed = m_paint[row + (column + m_phase) % columns];
                    if (packed != 0u)
                    {
                        var paint = Creations.CreationDetail.Unpack(packed);
                        glaze = Rgba.LerpUnclamped(glaze, paint.WithAlpha(glaze.A), paint.A);
                    }

                    var glow = m_glow[i] * SpotWeight(column);
                    m_colors[v] = glow > 0f ? Rgba.LerpUnclamped(glaze, GlowColor, glow * GlowStrength) : glaze;
                }
            }

            mesh.SetColors(m_colors);
        }

        m_heightChanged = false;
        m_shapeFrom = int.MaxValue;
        m_shapeTo = -1;
        m_colorFrom = int.MaxValue;
        m_colorTo = -1;
    }

    // Each vertex of the ring where the ring's scale puts it, then out or in along its own radius by its cell's offset.
    private void Bend(int ring, Vec3 scale)
    {
        var members = m_rings[ring].vertices;
        var row = ring * columns;
        var inward = -MaxInward * OuterRadius(ring);
        for (var j = 0; j < members.Count; j++)
        {
            var vertice = members[j];
            var v = vertice.indexMeshArray;
            var p = vertice.verticeMeshLocalPositionInit;
            var at = Vec3.Scale(p, scale);
            var offset = MathF.Max(m_offset[row + (m_vertexColumn[v] + m_phase) % columns], inward) * m_vertexFade[v];
            var r = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
            if (offset != 0f && r > 0f)
            {
                at = new Vec3(at.X + p.X / r * offset, at.Y, at.Z + p.Z / r * offset);
            }

            if (at != vertice.verticeMeshLocalPosition)
            {
                vertice.verticeMeshLocalPosition = at;
            }
        }
    }

    private float SpotWeight(int column)
    {
        if (m_spotTurn < 0f)
        {
            return 1f;
        }

        var d = MathF.Abs(column / (float)columns - m_spotTurn);
        d = MathF.Min(d, 1f - d) / m_spotWidth;
        if (d >= 1f)
        {
            return 0f;
        }

        var w = 1f - d * d;
        return w * w;
    }

    private void SetPaintPacked(int ring, int column, uint packed)
    {
        var cell = ring * columns + column;
        var was = m_paint[cell];
        if (was == packed)
        {
            return;
        }

        m_paint[cell] = packed;
        m_painted[ring] += (was == 0u ? 1 : 0) - (packed == 0u ? 1 : 0);
        MarkColor(ring);
        m_version++;
    }

    private void MarkColor(int ring)
    {
        m_colorFrom = Math.Min(m_colorFrom, ring);
        m_colorTo = Math.Max(m_colorTo, ring);
    }

    private bool Finite(float value, string what)
    {
        if (float.IsFinite(value))
        {
            return true;
        }

        Log.Error($"{this}: a {what} of {value} is not a number the clay can take; the pot is left as it was.");
        return false;
    }
}
