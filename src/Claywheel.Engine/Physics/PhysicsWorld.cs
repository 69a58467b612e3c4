using System.Numerics;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Physics.Geometry;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.Physics;

/// <summary>
/// The engine's physics: the enabled colliders and bodies, the broad phase that keeps queries logarithmic, the ray
/// and overlap queries, and the contacts of every fixed step. <see cref="Physics"/> reaches the current engine's
/// world; game code rarely needs this type itself.
/// </summary>
/// <remarks>
/// World shapes are cached and refreshed lazily: before a query or a step the world checks whether any transform
/// has moved since it last looked, and only then compares the versions of the transforms it follows. A scene that
/// stands still costs nothing to query.
/// </remarks>
public sealed class PhysicsWorld : EngineSystem
{
    /// <summary>How close two colliders must come for a contact to begin; it ends at twice the distance.</summary>
    public const float DefaultContactOffset = 0.002f;

    private static readonly Comparer<RaycastHit> s_byDistance = Comparer<RaycastHit>.Create(static (a, b) => a.Distance.CompareTo(b.Distance));

    private readonly AabbTree m_tree = new(64);
    private readonly Channel<Collider> m_colliders;
    private readonly Channel<Rigidbody> m_bodies;
    private readonly List<Collider> m_movers = [];
    private readonly List<RaycastHit> m_hits = [];
    private readonly List<Collider> m_overlaps = [];
    private readonly ContactTracker m_contacts = new();
    private float m_contactOffset = DefaultContactOffset;
    private long m_seenMoves = -1;
    private bool m_shapesDirty;
    private bool m_bodiesDirty;
    private bool m_moversDirty;
    private int m_nextId;

    /// <summary>The collider of each broad-phase proxy: the items of the tree are the proxies themselves.</summary>
    private Collider?[] m_byProxy = new Collider?[64];

    internal PhysicsWorld(ChannelSet channels)
    {
        m_colliders = new(ChannelKind.Colliders, set: channels);
        m_bodies = new(ChannelKind.Bodies, set: channels);
    }

    public override FramePhase Phase => FramePhase.FixedStep;

    /// <summary>The world of the current engine.</summary>
    public static PhysicsWorld Current => Hosting.Engine.Current.PhysicsWorld;

    internal static PhysicsWorld? CurrentOrNull => Hosting.Engine.CurrentOrNull?.PhysicsWorld;

    /// <summary>Whether ray casts and overlap queries see trigger colliders; true by default.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// How close (in world units) two colliders must come for their contact to begin; once begun it lasts until they
    /// are twice as far apart, so that touching at exactly zero distance does not flicker.
    /// </summary>
    public float ContactOffset
    {
        get => m_contactOffset;
        set => m_contactOffset = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The contact offset is a distance of 0 or more.");
    }

    /// <summary>The enabled colliders on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<Collider> Colliders => m_colliders.Members;

    /// <summary>How many collider pairs touched in the last physics step.</summary>
    public int ContactCount => m_contacts.Count;

    internal List<Collider> Movers => m_movers;

    internal ReadOnlySpan<ContactTracker.Pair> ContactPairs => m_contacts.Pairs;

    /// <summary>The fixed step's physics: pending body moves, then the contacts of every touching pair.</summary>
    public override void Run() => Step();

    /// <summary>Runs one physics step now (the engine does this in every fixed step).</summary>
    public void Step()
    {
        // An empty world costs next to nothing, but the ends of its last contacts still go out.
        if (m_colliders.IsEmpty && m_bodies.IsEmpty && m_contacts.Count == 0)
        {
            return;
        }

        m_bodies.Dispatch(new MoveBodyCall());
        Sync();
        m_contacts.Step(this);
    }

    /// <summary>The nearest collider the ray enters within <paramref name="maxDistance"/>, on the layers of <paramref name="layerMask"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers)
    {
        hit = default;
        if (!IsCastable(ray, maxDistance))
        {
            return false;
        }

        Sync();
        var visitor = new NearestHitVisitor(this, ray, layerMask);
        m_tree.Raycast(ray.Origin, ray.Direction, maxDistance, ref visitor);
        if (visitor.Best < 0)
        {
            return false;
        }

        hit = new RaycastHit(ray.GetPoint(visitor.Distance), visitor.Normal, visitor.Distance, ColliderOf(visitor.Best));
        return true;
    }

    /// <summary>Adds every collider the ray enters to <paramref name="results"/>, nearest first; returns how many.</summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!IsCastable(ray, maxDistance))
        {
            return 0;
        }

        Sync();
        var start = results.Count;
        var visitor = new AllHitsVisitor(this, ray, layerMask, results);
        m_tree.Raycast(ray.Origin, ray.Direction, maxDistance, ref visitor);
        results.Sort(start, results.Count - start, s_byDistance);
        return results.Count - start;
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits of the ray, nearest first; returns how many.</summary>
    public int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        m_hits.Clear();
        if (!IsCastable(ray, maxDistance))
        {
            return 0;
        }

        Sync();
        var visitor = new AllHitsVisitor(this, ray, layerMask, m_hits);
        m_tree.Raycast(ray.Origin, ray.Direction, maxDistance, ref visitor);
        m_hits.Sort(s_byDistance);
        var count = Math.Min(results.Length, m_hits.Count);
        m_hits.CopyTo(0, results, 0, count);
        m_hits.Clear();
        return count;
    }

    /// <summary>Adds every collider that meets the sphere to <paramref name="results"/>; returns how many.</summary>
    public int OverlapSphere(Vec3 center, float radius, List<Collider> results, int layerMask = Physics.AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius >= 0f) || !float.IsFinite(radius))
        {
            return 0;
        }

        Sync();
        var start = results.Count;
        var visitor = new OverlapVisitor(this, center, radius, layerMask, results);
        var box = new Aabb(center.ToNumerics() - new Vector3(radius), center.ToNumerics() + new Vector3(radius));
        m_tree.Query(box, ref visitor);
        return results.Count - start;
    }

    /// <summary>Fills <paramref name="results"/> with colliders that meet the sphere, as many as fit; returns how many.</summary>
    public int OverlapSphereNonAlloc(Vec3 center, float radius, Collider[] results, int layerMask = Physics.AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        m_overlaps.Clear();
        OverlapSphere(center, radius, m_overlaps, layerMask);
        var count = Math.Min(results.Length, m_overlaps.Count);
        m_overlaps.CopyTo(0, results, 0, count);
        m_overlaps.Clear();
        return count;
    }

    /// <summary>Whether any collider meets the sphere.</summary>
    public bool CheckSphere(Vec3 center, float radius, int layerMask = Physics.AllLayers)
    {
        m_overlaps.Clear();
        var found = OverlapSphere(center, radius, m_overlaps, layerMask) > 0;
        m_overlaps.Clear();
        return found;
    }

    internal static bool IsMover(Collider c) => c.m_body is not null || c is CharacterController;

    /// <summary>Walks the colliders in the order they were enabled (the debug overlay draws them so).</summary>
    internal void WalkColliders<TCall>(TCall call) where TCall : struct, IChannelCall<Collider> => m_colliders.Dispatch(call);

    /// <summary>The collider a broad-phase item stands for.</summary>
    internal Collider ColliderOf(int item) => m_byProxy[item]!;

    /// <summary>Takes a collider in: from this call on, queries see it, and its contacts start in the next step.</summary>
    internal void Add(Collider c)
    {
        if (c.m_world == this)
        {
            return;
        }

        c.m_world = this;
        if (c.m_id == 0)
        {
            c.m_id = ++m_nextId;
        }

        m_colliders.Join(c);
        c.m_seenVersion = c.Transform.Version;
        c.m_shape = c.ComputeShape();
        c.m_shapeDirty = false;
        c.m_body = c.FindBody();
        var bounds = c.m_shape.Bounds;
        var proxy = m_tree.Insert(bounds.Expanded(LooseMargin(bounds)), AabbTree.Null);
        m_tree.SetItem(proxy, proxy);
        if (proxy >= m_byProxy.Length)
        {
            Array.Resize(ref m_byProxy, Math.Max(proxy + 1, m_byProxy.Length * 2));
        }

        m_byProxy[proxy] = c;
        c.m_proxy = proxy;
        m_moversDirty = true;
    }

    /// <summary>Lets a collider go at once: queries stop seeing it, and its contacts end in the next step.</summary>
    internal void Remove(Collider c)
    {
        if (c.m_world != this)
        {
            return;
        }

        m_colliders.Leave(c);
        m_tree.Remove(c.m_proxy);
        m_byProxy[c.m_proxy] = null;
        c.m_proxy = AabbTree.Null;
        c.m_world = null;
        m_moversDirty = true;
    }

    internal void Add(Rigidbody body)
    {
        m_bodies.Join(body);
        m_bodiesDirty = true;
    }

    internal void Remove(Rigidbody body)
    {
        m_bodies.Leave(body);
        m_bodiesDirty = true;
    }

    internal void ShapeChanged() => m_shapesDirty = true;

    /// <summary>Brings every cached shape, box and body up to date with the transforms; cheap when nothing moved.</summary>
    internal void Sync()
    {
        var moves = Transform.s_moves;
        if (moves == m_seenMoves && !m_shapesDirty && !m_bodiesDirty && !m_moversDirty)
        {
            return;
        }

        var bodiesChanged = m_bodiesDirty;
        m_bodiesDirty = false;
        m_shapesDirty = false;
        m_colliders.Dispatch(new RefreshCall(this, bodiesChanged));
        m_seenMoves = Transform.s_moves;
        if (m_moversDirty)
        {
            m_moversDirty = false;
            m_movers.Clear();
            m_colliders.Dispatch(new ListMoverCall(m_movers));
        }
    }

    /// <summary>Adds the items of the colliders whose loose boxes overlap <paramref name="box"/>.</summary>
    internal void Gather(in Aabb box, List<int> items)
    {
        var visitor = new GatherVisitor(items);
        m_tree.Query(box, ref visitor);
    }

    /// <summary>Brings one collider's cached shape, loose box and body up to date with its transform.</summary>
    private void Refresh(Collider c, bool bodiesChanged)
    {
        var version = c.Transform.Version;
        var moved = version != c.m_seenVersion;
        if (moved || c.m_shapeDirty)
        {
            c.m_seenVersion = version;
            c.m_shape = c.ComputeShape();
            c.m_shapeDirty = false;
            var bounds = c.m_shape.Bounds;
            m_tree.Update(c.m_proxy, bounds, LooseMargin(bounds));
        }

        // A new parent may bring a body, so a move looks again as well.
        if (moved || bodiesChanged)
        {
            var body = c.FindBody();
            if (body != c.m_body)
            {
                c.m_body = body;
                m_moversDirty = true;
            }
        }
    }

    /// <summary>How far a collider's loose box reaches past its tight one: enough to skip small moves, not more.</summary>
    private static float LooseMargin(in Aabb bounds)
    {
        var e = bounds.Extents;
        return 0.01f + 0.1f * MathF.Min(2f, MathF.Max(e.X, MathF.Max(e.Y, e.Z)));
    }

    private static bool IsCastable(Ray ray, float maxDistance) =>
        maxDistance > 0f && ray.Direction.SqrMagnitude > 0f &&
        float.IsFinite(ray.Origin.X) && float.IsFinite(ray.Origin.Y) && float.IsFinite(ray.Origin.Z);

    private bool Accepts(Collider c, int layerMask) =>
        (layerMask & (1 << c.Layer)) != 0 && (QueriesHitTriggers || !c.IsTrigger);

    private readonly struct RefreshCall(PhysicsWorld world, bool bodiesChanged) : IChannelCall<Collider>
    {
        public void Call(Collider member) => world.Refresh(member, bodiesChanged);

        public string Describe(Collider member) => $"Refreshing {member}";
    }

    private readonly struct ListMoverCall(List<Collider> movers) : IChannelCall<Collider>
    {
        public void Call(Collider member)
        {
            if (IsMover(member))
            {
                movers.Add(member);
            }
        }

        public string Describe(Collider member) => $"Listing {member}";
    }

    private readonly struct MoveBodyCall : IChannelCall<Rigidbody>
    {
        public void Call(Rigidbody member) => member.ApplyPendingMove();

        public string Describe(Rigidbody member) => $"Moving the rigid body on '{member.Name}'";
    }

    private struct NearestHitVisitor(PhysicsWorld world, Ray ray, int layerMask) : ITreeRayVisitor
    {
        public int Best = -1;
        public float Distance;
        public Vector3 Normal;

        public float Visit(int item, float maxDistance)
        {
            var c = world.ColliderOf(item);
            if (world.Accepts(c, layerMask) &&
                ShapeRaycast.Cast(c.m_shape, ray.Origin, ray.Direction, maxDistance, out var distance, out var normal))
            {
                Best = item;
                Distance = distance;
                Normal = normal;
                return distance;
            }

            return maxDistance;
        }
    }

    private readonly struct AllHitsVisitor(PhysicsWorld world, Ray ray, int layerMask, List<RaycastHit> hits) : ITreeRayVisitor
    {
        public float Visit(int item, float maxDistance)
        {
            var c = world.ColliderOf(item);
            if (world.Accepts(c, layerMask) &&
                ShapeRaycast.Cast(c.m_shape, ray.Origin, ray.Direction, maxDistance, out var distance, out var normal))
            {
                hits.Add(new RaycastHit(ray.GetPoint(distance), normal, distance, c));
            }

            return maxDistance;
        }
    }

    private readonly struct OverlapVisitor(PhysicsWorld world, Vec3 center, float radius, int layerMask, List<Collider> found)
        : ITreeOverlapVisitor
    {
        public bool Visit(int item)
        {
            var c = world.ColliderOf(item);
            if (world.Accepts(c, layerMask) && ShapeDistance.PointToSurface(c.m_shape, center) <= radius)
            {
                found.Add(c);
            }

            return true;
        }
    }

    private readonly struct GatherVisitor(List<int> items) : ITreeOverlapVisitor
    {
        public bool Visit(int item)
        {
            items.Add(item);
            return true;
        }
    }
}
