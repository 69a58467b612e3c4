using Claywheel.Engine.Mathematics;

namespace Claywheel.Bench.Clay;

/// <summary>
/// The least the ring build of a <see cref="BenchPot"/> can do: every vertex's height key (rounded as the handler
/// rounds it) hashed into an open-addressed table kept between builds, each vertex given its ring's number and the
/// rings' members laid out one ring after another, the rings numbered from the lowest key up. No vertex objects and
/// no lists: the arrays are made once and kept. <see cref="ClayBuildBenchmarks"/> measures the real build against it.
/// </summary>
public sealed class ClayBuildFloor
{
    private readonly Vec3[] m_positions;
    private readonly float m_accuracy;
    private readonly float[] m_slotKey;
    private readonly int[] m_slotRing;
    private readonly int m_mask;
    private readonly int[] m_ringOf;
    private readonly int[] m_count;
    private readonly int[] m_start;
    private readonly int[] m_order;
    private readonly float[] m_ringKey;
    private readonly int[] m_rank;
    private readonly float[] m_sortKey;

    public ClayBuildFloor(BenchPot pot)
    {
        m_positions = pot.CreateMesh().Vertices;
        m_accuracy = pot.Accuracy;
        var slots = 1;
        while (slots < pot.Rings * 4)
        {
            slots <<= 1;
        }

        m_slotKey = new float[slots];
        m_slotRing = new int[slots];
        m_mask = slots - 1;
        m_ringOf = new int[m_positions.Length];
        Members = new int[m_positions.Length];
        m_count = new int[m_positions.Length];
        m_start = new int[m_positions.Length];
        m_order = new int[m_positions.Length];
        m_ringKey = new float[m_positions.Length];
        m_rank = new int[m_positions.Length];
        m_sortKey = new float[m_positions.Length];
    }

    /// <summary>How many rings the last build found.</summary>
    public int RingCount { get; private set; }

    /// <summary>The vertex indexes of every ring, lowest ring first, each ring's in mesh order.</summary>
    public int[] Members { get; }

    /// <summary>Where ring <paramref name="ring"/> (numbered from the lowest key) starts in <see cref="Members"/>.</summary>
    public int Start(int ring) => m_start[m_order[ring]];

    /// <summary>How many vertices ring <paramref name="ring"/> holds.</summary>
    public int Count(int ring) => m_count[m_order[ring]];

    /// <summary>The key of ring <paramref name="ring"/>.</summary>
    public float Key(int ring) => m_ringKey[m_order[ring]];

    public int Build()
    {
        Array.Fill(m_slotRing, -1);
        var rings = 0;
        for (var i = 0; i < m_positions.Length; i++)
        {
            var key = MathF.Round(m_positions[i].Y * m_accuracy, MidpointRounding.ToEven) / m_accuracy;
            var slot = (int)((uint)BitConverter.SingleToInt32Bits(key == 0f ? 0f : key) * 0x9E3779B1u >> 7) & m_mask;
            while (m_slotRing[slot] >= 0 && m_slotKey[slot] != key)
            {
                slot = (slot + 1) & m_mask;
            }

            if (m_slotRing[slot] < 0)
            {
                m_slotRing[slot] = rings;
                m_slotKey[slot] = key;
                m_ringKey[rings] = key;
                m_count[rings] = 0;
                rings++;
            }

            var ring = m_slotRing[slot];
            m_ringOf[i] = ring;
            m_count[ring]++;
        }

        // Members ring after ring, in the order the rings were met; then the rings ranked by key.
        var at = 0;
        for (var r = 0; r < rings; r++)
        {
            m_start[r] = at;
            at += m_count[r];
            m_rank[r] = m_start[r];
        }

        for (var i = 0; i < m_positions.Length; i++)
        {
            Members[m_rank[m_ringOf[i]]++] = i;
        }

        for (var r = 0; r < rings; r++)
        {
            m_order[r] = r;
            m_sortKey[r] = m_ringKey[r];
        }

        Array.Sort(m_sortKey, m_order, 0, rings);

        RingCount = rings;
        return rings;
    }
}
