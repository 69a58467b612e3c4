using System.Numerics;

namespace Claywheel.Clay;

/// <summary>
/// The vertices of one axis grouped by axis key, in one pass that hashes each key into an open-addressed table: the
/// groups in the order their keys are first met, each group's members in mesh order, and the table kept for finding
/// a group by key afterwards. Neighbours in the mesh mostly share a key (the rings of a lathe are runs of it), so a
/// vertex whose key equals the one before joins its group without a look in the table, and when every group is one
/// run the members need no list at all.
/// </summary>
/// <remarks>
/// Keys are equal as 32-bit floats are, so -0 and 0 meet; a not-a-number key equals nothing and gets a group of its
/// own. Everything is sized before it is filled, from a count of the places where the key changes, so the build
/// allocates only what it keeps.
/// </remarks>
internal sealed class AxisGrouping
{
    private readonly float[] m_slotKey;
    private readonly int[] m_slotGroup;
    private readonly int m_mask;
    private float[] m_keys;
    private int[] m_starts;
    private int[] m_counts;

    private AxisGrouping(int capacity, int slots)
    {
        m_keys = new float[capacity];
        m_starts = new int[capacity];
        m_counts = new int[capacity];
        m_slotKey = new float[slots];
        m_slotGroup = new int[slots];
        m_slotGroup.AsSpan().Fill(-1);
        m_mask = slots - 1;
    }

    /// <summary>How many groups there are.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// The vertex indexes of every group, one group after another, when some group is not one run of the mesh; null
    /// when each is, and then <see cref="Start"/> is the group's first vertex.
    /// </summary>
    public int[]? Members { get; private set; }

    /// <summary>The key of group <paramref name="group"/>, as its first vertex gave it.</summary>
    public float Key(int group) => m_keys[group];

    /// <summary>Where group <paramref name="group"/> starts in <see cref="Members"/>, or its first vertex.</summary>
    public int Start(int group) => m_starts[group];

    public int Length(int group) => m_counts[group];

    /// <summary>The group whose key equals <paramref name="key"/>, or -1.</summary>
    public int Find(float key)
    {
        if (float.IsNaN(key))
        {
            return -1;
        }

        var slot = SlotOf(key);
        while (m_slotGroup[slot] >= 0)
        {
            if (m_slotKey[slot] == key)
            {
                return m_slotGroup[slot];
            }

            slot = (slot + 1) & m_mask;
        }

        return -1;
    }

    /// <summary>Groups the coordinates <paramref name="values"/> (one per vertex) by their keys at <paramref name="accuracy"/>.</summary>
    public static AxisGrouping Build(ReadOnlySpan<float> values, float accuracy)
    {
        var runs = CountRuns(values, accuracy);
        var slots = 16;
        while (slots < runs * 2)
        {
            slots <<= 1;
        }

        var grouping = new AxisGrouping(Math.Max(runs, 1), slots);
        grouping.Fill(values, accuracy);
        return grouping;
    }

    private void Fill(ReadOnlySpan<float> values, float accuracy)
    {
        var previousKey = float.NaN;
        var previous = -1;
        var runs = true;
        var run = 0;
        var n = Vector<float>.Count;
        var a = new Vector<float>(accuracy);
        var i = 0;
        while (i < values.Length)
        {
            // A vector of vertices that all carry the key of the one before joins its group at once.
            if (i + n <= values.Length && previous >= 0 &&
                Vector.EqualsAll(Vector.Round(new Vector<float>(values[i..]) * a) / a, new Vector<float>(previousKey)))
            {
                run += n;
                i += n;
                continue;
            }

            var key = AxisRounding.Round(values[i], accuracy);
            if (key != previousKey)
            {
                // The run of the group before ends here; counted in a local, its count is not read back and written
                // for every vertex.
                if (previous >= 0)
                {
                    m_counts[previous] += run;
                }

                var group = FindOrAdd(key, i);
                runs &= group == Count - 1 && m_starts[group] == i;
                previousKey = key;
                previous = group;
                run = 0;
            }

            run++;
            i++;
        }

        if (previous >= 0)
        {
            m_counts[previous] += run;
        }

        if (!runs)
        {
            LayOutMembers(values, accuracy);
        }
    }

    // Members group after group: the starts from the counts, then every vertex put in its group's next place (the
    // counts, emptied, count the places taken and end as they were).
    private void LayOutMembers(ReadOnlySpan<float> values, float accuracy)
    {
        var at = 0;
        for (var g = 0; g < Count; g++)
        {
            m_starts[g] = at;
            at += m_counts[g];
            m_counts[g] = 0;
        }

        // Every place is filled below.
        var members = GC.AllocateUninitializedArray<int>(values.Length);
        var previousKey = float.NaN;
        var previous = -1;
        var nextOwn = 0;
        for (var i = 0; i < values.Length; i++)
        {
            var key = AxisRounding.Round(values[i], accuracy);
            int group;
            if (key == previousKey)
            {
                group = previous;
            }
            else if (float.IsNaN(key))
            {
                // Not-a-number groups were made in vertex order, each for one vertex: the next one not yet placed.
                group = NextOwnGroup(ref nextOwn);
            }
            else
            {
                group = Find(key);
                previousKey = key;
                previous = group;
            }

            members[m_starts[group] + m_counts[group]++] = i;
        }

        Members = members;
    }

    private int NextOwnGroup(ref int from)
    {
        while (!float.IsNaN(m_keys[from]))
        {
            from++;
        }

        return from++;
    }

    private int FindOrAdd(float key, int vertex)
    {
        if (float.IsNaN(key))
        {
            return Add(key, vertex);
        }

        var slot = SlotOf(key);
        while (m_slotGroup[slot] >= 0)
        {
            if (m_slotKey[slot] == key)
            {
                return m_slotGroup[slot];
            }

            slot = (slot + 1) & m_mask;
        }

        var group = Add(key, vertex);
        m_slotGroup[slot] = group;
        m_slotKey[slot] = key;
        return group;
    }

    private int Add(float key, int vertex)
    {
        if (Count == m_keys.Length)
        {
            // Only if the count of key changes fell short of the groups, which equal arithmetic rules out.
            Array.Resize(ref m_keys, Count * 2);
            Array.Resize(ref m_starts, Count * 2);
            Array.Resize(ref m_counts, Count * 2);
        }

        m_keys[Count] = key;
        m_starts[Count] = vertex;
        m_counts[Count] = 0;
        return Count++;
    }

    private int SlotOf(float key) =>
        (int)((uint)BitConverter.SingleToInt32Bits(key == 0f ? 0f : key) * 0x9E3779B1u >> 7) & m_mask;

    // The places where the key differs from the one before, plus one: at least as many as there are groups.
    private static int CountRuns(ReadOnlySpan<float> values, float accuracy)
    {
        if (values.IsEmpty)
        {
            return 0;
        }

        var runs = 1;
        var i = 1;
        var n = Vector<float>.Count;
        if (values.Length > n)
        {
            var a = new Vector<float>(accuracy);
            for (; i <= values.Length - n; i += n)
            {
                var here = Vector.Round(new Vector<float>(values[i..]) * a) / a;
                var before = Vector.Round(new Vector<float>(values[(i - 1)..]) * a) / a;
                // Equal lanes come out as -1.
                runs += n + Vector.Sum(Vector.Equals(here, before));
            }
        }

        for (; i < values.Length; i++)
        {
            if (AxisRounding.Round(values[i], accuracy) != AxisRounding.Round(values[i - 1], accuracy))
            {
                runs++;
            }
        }

        return runs;
    }
}
