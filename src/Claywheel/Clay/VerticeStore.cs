using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Clay;

/// <summary>
/// Where the vertices of one clay mesh keep their positions: a plane of floats per axis for where each vertex started
/// and one for where it is now, both in world space, so scaling a ring is a plain vector loop over a run of them. A
/// <see cref="Vertice"/> is a view onto one slot, made the first time someone asks for it, so a mesh of a hundred
/// thousand vertices costs no hundred thousand objects until they are wanted. The debug colours are kept only once
/// one of them changes after the build; until then each vertex shows the colour of its collection.
/// </summary>
internal sealed class VerticeStore
{
    private readonly Vec3[] m_mesh;
    private readonly int m_firstMeshIndex;
    private Vertice?[]? m_views;
    private Rgba[]? m_colors;
    private List<VerticesCollection>? m_colorSource;

    // The current positions, made at the first write: a pot that is loaded and never worked (or not yet) keeps one
    // set of planes, and the build does not pay for memory it may never touch.
    private float[]? m_x, m_y, m_z;

    /// <summary>A store for <paramref name="meshPositions"/>, carried into the world through <paramref name="toWorld"/>.</summary>
    public VerticeStore(Transform parent, Vec3[] meshPositions, in Matrix4x4 toWorld, int firstMeshIndex = 0)
    {
        Parent = parent;
        m_mesh = meshPositions;
        m_firstMeshIndex = firstMeshIndex;
        // Every plane is written whole at once, so none is cleared first: for a large mesh the clearing would cost
        // more than the filling.
        var count = meshPositions.Length;
        InitX = GC.AllocateUninitializedArray<float>(count);
        InitY = GC.AllocateUninitializedArray<float>(count);
        InitZ = GC.AllocateUninitializedArray<float>(count);
        var m = toWorld;
        for (var i = 0; i < count; i++)
        {
            var world = Vector3.Transform(meshPositions[i], m);
            InitX[i] = world.X;
            InitY[i] = world.Y;
            InitZ[i] = world.Z;
        }

    }

    private static float[] Copy(float[] plane)
    {
        var copy = GC.AllocateUninitializedArray<float>(plane.Length);
        plane.CopyTo(copy, 0);
        return copy;
    }

    public Transform Parent { get; }

    public int Count => m_mesh.Length;

    public float[] InitX { get; }

    public float[] InitY { get; }

    public float[] InitZ { get; }

    /// <summary>The current positions: the first ones, until some vertex is first written and they get planes of their own.</summary>
    public float[] X => m_x ?? InitX;

    public float[] Y => m_y ?? InitY;

    public float[] Z => m_z ?? InitZ;

    /// <summary>Where written slots are listed for the handler's rebuild; none for a vertex on its own.</summary>
    public VerticeChanges? Changes { get; set; }

    /// <summary>True once some view has been put in debug mode: writes then look for spheres to redraw.</summary>
    public bool AnyDebug { get; private set; }

    public Vec3 Mesh(int slot) => m_mesh[slot];

    public int MeshIndex(int slot) => m_firstMeshIndex + slot;

    public Vec3 Init(int slot) => new(InitX[slot], InitY[slot], InitZ[slot]);

    public Vec3 Current(int slot) => new(X[slot], Y[slot], Z[slot]);

    /// <summary>The view onto <paramref name="slot"/>, the same object every time.</summary>
    public Vertice View(int slot)
    {
        m_views ??= new Vertice?[m_mesh.Length];
        return m_views[slot] ??= new Vertice(this, slot);
    }

    /// <summary>Every slot's view made now (a debug build puts each of them in debug mode).</summary>
    public void MakeViews()
    {
        for (var i = 0; i < m_mesh.Length; i++)
        {
            _ = View(i);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Write(int slot, Vec3 value)
    {
        OwnPositions();
        m_x![slot] = value.X;
        m_y![slot] = value.Y;
        m_z![slot] = value.Z;
        Changes?.Mark(slot);
    }

    /// <summary>Slots <paramref name="start"/> on, <paramref name="count"/> of them, put at their first positions times <paramref name="scale"/>.</summary>
    public void ScaleRun(int start, int count, Vec3 scale)
    {
        if ((uint)start > (uint)Count || (uint)count > (uint)(Count - start))
        {
            throw new ArgumentOutOfRangeException(nameof(start), $"Slots {start} to {start + count} are not all in the store's {Count}.");
        }

        // Checked above: the loop reads and writes without a bounds check per vector.
        OwnPositions();
        ref var initX = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(InitX), start);
        ref var initY = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(InitY), start);
        ref var initZ = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(InitZ), start);
        ref var x = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(X), start);
        ref var y = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Y), start);
        ref var z = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Z), start);
        var n = Vector<float>.Count;
        var i = 0;
        if (count >= n)
        {
            var sx = new Vector<float>(scale.X);
            var sy = new Vector<float>(scale.Y);
            var sz = new Vector<float>(scale.Z);
            for (; ; i += n)
            {
                // The last vector overlaps the one before rather than leaving a tail.
                var at = (nuint)Math.Min(i, count - n);
                (Vector.LoadUnsafe(ref initX, at) * sx).StoreUnsafe(ref x, at);
                (Vector.LoadUnsafe(ref initY, at) * sy).StoreUnsafe(ref y, at);
                (Vector.LoadUnsafe(ref initZ, at) * sz).StoreUnsafe(ref z, at);
                if ((int)at == count - n)
                {
                    break;
                }
            }
        }
        else
        {
            for (; i < count; i++)
            {
                Unsafe.Add(ref x, i) = Unsafe.Add(ref initX, i) * scale.X;
                Unsafe.Add(ref y, i) = Unsafe.Add(ref initY, i) * scale.Y;
                Unsafe.Add(ref z, i) = Unsafe.Add(ref initZ, i) * scale.Z;
            }
        }

        Changes?.MarkRun(start, count);
        if (AnyDebug)
        {
            for (var s = start; s < start + count; s++)
            {
                m_views?[s]?.OnWritten();
            }
        }
    }

    /// <summary>The listed slots put at their first positions times <paramref name="scale"/>.</summary>
    public void ScaleSlots(ReadOnlySpan<int> slots, Vec3 scale)
    {
        OwnPositions();
        var x = m_x!;
        var y = m_y!;
        var z = m_z!;
        foreach (var s in slots)
        {
            x[s] = InitX[s] * scale.X;
            y[s] = InitY[s] * scale.Y;
            z[s] = InitZ[s] * scale.Z;
            Changes?.Mark(s);
            if (AnyDebug)
            {
                m_views?[s]?.OnWritten();
            }
        }
    }

    public void DebugSwitchedOn() => AnyDebug = true;

    private void OwnPositions()
    {
        if (m_x is null)
        {
            m_x = Copy(InitX);
            m_y = Copy(InitY);
            m_z = Copy(InitZ);
        }
    }

    /// <summary>
    /// The collections whose colours the vertices show until one of them changes: those of the last axis the build
    /// handed colours out on, as each vertex took the colour of every collection it joined, in axis order.
    /// </summary>
    public void ShowColorsOf(List<VerticesCollection> collections) => m_colorSource = collections;

    public Rgba Color(int slot) => m_colors is null ? BuildColor(slot) : m_colors[slot];

    public void SetColor(int slot, Rgba color)
    {
        KeepColors();
        m_colors![slot] = color;
    }

    /// <summary>Gives slot <paramref name="slot"/> a colour, its sphere redrawn if it shows one.</summary>
    public void Recolor(int slot, Rgba color)
    {
        SetColor(slot, color);
        if (AnyDebug)
        {
            m_views?[slot]?.OnWritten();
        }
    }

    /// <summary>Keeps each vertex's colour from now on, before anything changes one of them or a collection's.</summary>
    public void KeepColors()
    {
        if (m_colors is not null)
        {
            return;
        }

        var colors = new Rgba[m_mesh.Length];
        if (m_colorSource is not null)
        {
            foreach (var collection in CollectionsMarshal.AsSpan(m_colorSource))
            {
                var color = collection.colorCollection;
                var members = collection.vertices;
                if (members.Store == this)
                {
                    for (var i = 0; i < members.Count; i++)
                    {
                        colors[members.SlotAt(i)] = color;
                    }
                }
                else
                {
                    foreach (var vertice in members)
                    {
                        if (vertice.Store == this)
                        {
                            colors[vertice.Slot] = color;
                        }
                    }
                }
            }
        }

        m_colors = colors;
    }

    private Rgba BuildColor(int slot)
    {
        if (m_colorSource is null)
        {
            return default;
        }

        foreach (var collection in CollectionsMarshal.AsSpan(m_colorSource))
        {
            if (collection.vertices.HoldsSlot(this, slot))
            {
                return collection.colorCollection;
            }
        }

        return default;
    }
}
