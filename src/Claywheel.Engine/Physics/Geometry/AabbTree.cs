using System.Numerics;

namespace Claywheel.Engine.Physics.Geometry;

/// <summary>
/// The broad phase: a bounding volume hierarchy of loose ("fat") boxes that is updated as things move. A leaf keeps
/// its box while the tight box stays inside it, so a collider that jiggles costs nothing; one that leaves it is taken
/// out and put back where it adds the least surface area, and the path above it is kept balanced by rotations. Ray
/// and box queries walk it in logarithmic time and report items to struct visitors, allocating nothing.
/// </summary>
internal sealed class AabbTree
{
    public const int Null = -1;

    private const int StackSize = 256;

    private Node[] m_nodes;
    private int m_root = Null;
    private int m_free = Null;

    public AabbTree(int capacity = 16)
    {
        m_nodes = new Node[Math.Max(2, capacity)];
        LinkFree(0);
    }

    /// <summary>How many items the tree holds.</summary>
    public int Count { get; private set; }

    /// <summary>The height of the tree (0 for a single leaf, -1 when empty): a balance check for tests.</summary>
    public int Height => m_root == Null ? -1 : m_nodes[m_root].Height;

    /// <summary>Adds an item with its (already loose) box; returns its proxy, which names it from then on.</summary>
    public int Insert(in Aabb box, int item)
    {
        var leaf = Allocate();
        ref var node = ref m_nodes[leaf];
        node.Box = box;
        node.Item = item;
        node.Height = 0;
        node.Left = Null;
        node.Right = Null;
        InsertLeaf(leaf);
        Count++;
        return leaf;
    }

    public void Remove(int proxy)
    {
        RemoveLeaf(proxy);
        Release(proxy);
        Count--;
    }

    /// <summary>
    /// Moves a proxy to fit <paramref name="tight"/>. Nothing changes while the tight box stays inside the loose one;
    /// otherwise the leaf is re-inserted with the tight box grown by <paramref name="margin"/>. True when it moved.
    /// </summary>
    public bool Update(int proxy, in Aabb tight, float margin)
    {
        if (m_nodes[proxy].Box.Contains(tight))
        {
            return false;
        }

        RemoveLeaf(proxy);
        m_nodes[proxy].Box = tight.Expanded(margin);
        InsertLeaf(proxy);
        return true;
    }

    public int ItemOf(int proxy) => m_nodes[proxy].Item;

    /// <summary>Renames the item a proxy stands for (its owner moved in the list that items index).</summary>
    public void SetItem(int proxy, int item) => m_nodes[proxy].Item = item;

    public Aabb LooseBoxOf(int proxy) => m_nodes[proxy].Box;

    /// <summary>Reports every item whose loose box overlaps <paramref name="box"/>.</summary>
    public void Query<T>(in Aabb box, ref T visitor) where T : struct, ITreeOverlapVisitor
    {
        if (m_root == Null)
        {
            return;
        }

        Span<int> stack = stackalloc int[StackSize];
        var count = 0;
        stack[count++] = m_root;
        while (count > 0)
        {
            var index = stack[--count];
            ref readonly var node = ref m_nodes[index];
            if (!node.Box.Overlaps(box))
            {
                continue;
            }

            if (node.Left == Null)
            {
                if (!visitor.Visit(node.Item))
                {
                    return;
                }

                continue;
            }

            if (count + 2 > stack.Length)
            {
                stack = Grow(stack);
            }

            stack[count++] = node.Left;
            stack[count++] = node.Right;
        }
    }

    /// <summary>
    /// Reports the items whose loose boxes the ray from <paramref name="origin"/> along <paramref name="direction"/>
    /// enters, nearer boxes first, skipping any box that starts beyond the distance the visitor last returned.
    /// </summary>
    public void Raycast<T>(Vector3 origin, Vector3 direction, float maxDistance, ref T visitor) where T : struct, ITreeRayVisitor
    {
        if (m_root == Null)
        {
            return;
        }

        var inverse = Aabb.InverseDirection(direction);
        if (!m_nodes[m_root].Box.RayEnters(origin, inverse, maxDistance, out var rootEntry))
        {
            return;
        }

        Span<int> stack = stackalloc int[StackSize];
        Span<float> entries = stackalloc float[StackSize];
        var count = 0;
        stack[count] = m_root;
        entries[count++] = rootEntry;
        while (count > 0)
        {
            count--;
            var index = stack[count];
            if (entries[count] > maxDistance)
            {
                continue;
            }

            ref readonly var node = ref m_nodes[index];
            if (node.Left == Null)
            {
                maxDistance = visitor.Visit(node.Item, maxDistance);
                continue;
            }

            var hitsLeft = m_nodes[node.Left].Box.RayEnters(origin, inverse, maxDistance, out var leftEntry);
            var hitsRight = m_nodes[node.Right].Box.RayEnters(origin, inverse, maxDistance, out var rightEntry);
            if (count + 2 > stack.Length)
            {
                stack = Grow(stack);
                entries = Grow(entries);
            }

            // The nearer child goes on top, so that its hits can cut the farther one short.
            var leftFirst = hitsLeft && hitsRight && leftEntry < rightEntry;
            if (leftFirst)
            {
                Push(stack, entries, ref count, node.Right, rightEntry);
                Push(stack, entries, ref count, node.Left, leftEntry);
                continue;
            }

            if (hitsLeft)
            {
                Push(stack, entries, ref count, node.Left, leftEntry);
            }

            if (hitsRight)
            {
                Push(stack, entries, ref count, node.Right, rightEntry);
            }
        }
    }

    private static void Push(Span<int> stack, Span<float> entries, ref int count, int node, float entry)
    {
        stack[count] = node;
        entries[count] = entry;
        count++;
    }

    private static Span<TItem> Grow<TItem>(Span<TItem> stack)
    {
        var bigger = new TItem[stack.Length * 2];
        stack.CopyTo(bigger);
        return bigger;
    }

    private void InsertLeaf(int leaf)
    {
        if (m_root == Null)
        {
            m_root = leaf;
            m_nodes[leaf].Parent = Null;
            return;
        }

        // Walk down to the sibling that makes the new parent box cheapest, counting the growth of every box above.
        var box = m_nodes[leaf].Box;
        var index = m_root;
        while (m_nodes[index].Left != Null)
        {
            ref readonly var node = ref m_nodes[index];
            var area = node.Box.HalfArea;
            var combined = Aabb.Union(node.Box, box).HalfArea;
            var here = 2f * combined;
            var inherited = 2f * (combined - area);
            var left = ChildCost(node.Left, box) + inherited;
            var right = ChildCost(node.Right, box) + inherited;
            if (here < left && here < right)
            {
                break;
            }

            index = left < right ? node.Left : node.Right;
        }

        var sibling = index;
        var oldParent = m_nodes[sibling].Parent;
        var newParent = Allocate();
        ref var parent = ref m_nodes[newParent];
        parent.Parent = oldParent;
        parent.Box = Aabb.Union(box, m_nodes[sibling].Box);
        parent.Height = m_nodes[sibling].Height + 1;
        parent.Item = -1;
        parent.Left = sibling;
        parent.Right = leaf;
        m_nodes[sibling].Parent = newParent;
        m_nodes[leaf].Parent = newParent;
        ReplaceChild(oldParent, sibling, newParent);
        RefitUpwards(newParent);
    }

    private float ChildCost(int child, in Aabb box)
    {
        ref readonly var node = ref m_nodes[child];
        var union = Aabb.Union(node.Box, box).HalfArea;
        return node.Left == Null ? union : union - node.Box.HalfArea;
    }

    private void RemoveLeaf(int leaf)
    {
        if (leaf == m_root)
        {
            m_root = Null;
            return;
        }

        var parent = m_nodes[leaf].Parent;
        var grandParent = m_nodes[parent].Parent;
        var sibling = m_nodes[parent].Left == leaf ? m_nodes[parent].Right : m_nodes[parent].Left;
        m_nodes[sibling].Parent = grandParent;
        ReplaceChild(grandParent, parent, sibling);
        Release(parent);
        if (grandParent != Null)
        {
            RefitUpwards(grandParent);
        }
    }

    /// <summary>Points <paramref name="parent"/> (or the root, when it is null) at a new child in place of an old one.</summary>
    private void ReplaceChild(int parent, int oldChild, int newChild)
    {
        if (parent == Null)
        {
            m_root = newChild;
        }
        else if (m_nodes[parent].Left == oldChild)
        {
            m_nodes[parent].Left = newChild;
        }
        else
        {
            m_nodes[parent].Right = newChild;
        }
    }

    private void RefitUpwards(int index)
    {
        while (index != Null)
        {
            index = Balance(index);
            ref var node = ref m_nodes[index];
            ref readonly var left = ref m_nodes[node.Left];
            ref readonly var right = ref m_nodes[node.Right];
            node.Height = 1 + Math.Max(left.Height, right.Height);
            node.Box = Aabb.Union(left.Box, right.Box);
            index = node.Parent;
        }
    }

    /// <summary>
    /// Lifts the taller child of <paramref name="a"/> into its place when the two sides differ in height by more than
    /// one; returns the node now at the top of this subtree.
    /// </summary>
    private int Balance(int a)
    {
        ref readonly var nodeA = ref m_nodes[a];
        if (nodeA.Left == Null)
        {
            return a;
        }

        var b = nodeA.Left;
        var c = nodeA.Right;
        var balance = m_nodes[c].Height - m_nodes[b].Height;
        if (balance > 1)
        {
            return Lift(a, c, b, liftedIsRight: true);
        }

        if (balance < -1)
        {
            return Lift(a, b, c, liftedIsRight: false);
        }

        return a;
    }

    /// <summary>Rotates <paramref name="up"/> (a child of <paramref name="a"/>) above it; <paramref name="stay"/> is a's other child.</summary>
    private int Lift(int a, int up, int stay, bool liftedIsRight)
    {
        ref var nodeA = ref m_nodes[a];
        ref var nodeUp = ref m_nodes[up];
        var f = nodeUp.Left;
        var g = nodeUp.Right;

        nodeUp.Left = a;
        nodeUp.Parent = nodeA.Parent;
        nodeA.Parent = up;
        ReplaceChild(nodeUp.Parent, a, up);

        // The taller grandchild stays with the lifted node; the shorter one takes its place under a.
        var (keep, give) = m_nodes[f].Height > m_nodes[g].Height ? (f, g) : (g, f);
        nodeUp.Right = keep;
        if (liftedIsRight)
        {
            nodeA.Right = give;
        }
        else
        {
            nodeA.Left = give;
        }

        m_nodes[give].Parent = a;
        nodeA.Box = Aabb.Union(m_nodes[stay].Box, m_nodes[give].Box);
        nodeA.Height = 1 + Math.Max(m_nodes[stay].Height, m_nodes[give].Height);
        nodeUp.Box = Aabb.Union(nodeA.Box, m_nodes[keep].Box);
        nodeUp.Height = 1 + Math.Max(nodeA.Height, m_nodes[keep].Height);
        return up;
    }

    private int Allocate()
    {
        if (m_free == Null)
        {
            var old = m_nodes.Length;
            Array.Resize(ref m_nodes, old * 2);
            LinkFree(old);
        }

        var index = m_free;
        m_free = m_nodes[index].Parent;
        m_nodes[index].Parent = Null;
        return index;
    }

    private void Release(int index)
    {
        m_nodes[index].Height = -1;
        m_nodes[index].Left = Null;
        m_nodes[index].Parent = m_free;
        m_free = index;
    }

    private void LinkFree(int from)
    {
        for (var i = from; i < m_nodes.Length; i++)
        {
            m_nodes[i].Parent = i + 1 < m_nodes.Length ? i + 1 : m_free;
            m_nodes[i].Height = -1;
            m_nodes[i].Left = Null;
        }

        m_free = from;
    }

    private struct Node
    {
        public Aabb Box;

        /// <summary>The parent, or for a free node the next free node.</summary>
        public int Parent;

        /// <summary>Null for a leaf.</summary>
        public int Left;

        public int Right;

        /// <summary>0 for a leaf, -1 for a free node.</summary>
        public int Height;

        public int Item;
    }
}
