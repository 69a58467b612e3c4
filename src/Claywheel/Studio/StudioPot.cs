using Claywheel.Clay;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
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

    private VerticesHandler? m_handler;
    private List<VerticesCollection> m_rings = [];
    private float[] m_baseHeight = [];
    private float[] m_baseRadius = [];
    private float[] m_maxScale = [];
    private float[] m_scale = [];
    private Rgba[] m_glaze = [];
    private float[] m_glow = [];
    private Rgba[] m_colors = [];
    private float m_heightScale = 1f;
    private bool m_heightChanged;
    private int m_shapeFrom = int.MaxValue;
    private int m_shapeTo = -1;
    private int m_colorFrom = int.MaxValue;
    private int m_colorTo = -1;
    private int m_version;

    public int RingCount => m_scale.Length;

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

        m_colors = new Rgba[m_handler.mesh?.VertexCount ?? 0];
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
            if (m_heightScale != 1f)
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
        var state = new StudioPotState(RingCount);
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
    }

    /// <summary>True when the pot's numbers are those of <paramref name="state"/>.</summary>
    public bool Matches(StudioPotState state) =>
        state.HeightScale == m_heightScale && state.Scales.AsSpan().SequenceEqual(m_scale) && state.Glazes.AsSpan().SequenceEqual(m_glaze);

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
        for (var i = 0; i < RingCount; i++)
        {
            SetRadiusScale(i, state.Scales[i]);
            SetGlaze(i, state.Glazes[i]);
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
                if (m_rings[i].currentScale != scale)
                {
                    m_rings[i].ScaleCollection(scale);
                }
            }

            m_handler.BuildMesh();
        }

        if (m_colorTo >= m_colorFrom && m_handler.mesh is { } mesh && m_colors.Length == mesh.VertexCount)
        {
            for (var i = m_colorFrom; i <= m_colorTo; i++)
            {
                var color = Rgba.LerpUnclamped(m_glaze[i], GlowColor, m_glow[i] * GlowStrength);
                var members = m_rings[i].vertices;
                for (var j = 0; j < members.Count; j++)
                {
                    m_colors[members[j].indexMeshArray] = color;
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
