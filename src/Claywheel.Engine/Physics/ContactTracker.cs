using Claywheel.Engine.Physics.Geometry;
using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.Physics;

/// <summary>
/// Finds the touching pairs of each physics step and turns the change since the last step into contact moments:
/// begin for a new pair, stay for one that goes on, end for one that is gone (apart, disabled or destroyed).
/// </summary>
/// <remarks>
/// A pair begins when the two come within the contact offset (plus the skin width of a character controller, which
/// keeps that gap from what it stands on) and ends only once they are twice that far apart, so
/// two shapes resting exactly against each other never flicker between begin and end. Everything is worked out
/// before any callback runs; callbacks that move, disable or destroy things are seen in the next step.
/// </remarks>
internal sealed class ContactTracker
{
    private readonly Dictionary<long, int> m_index = [];
    private readonly List<int> m_candidates = [];
    private readonly ContactPointBuffer m_points = new();
    private Pair[] m_pairs = new Pair[16];
    private int m_count;
    private int m_stamp;

    /// <summary>How many pairs touch as of the last step.</summary>
    public int Count => m_count;

    /// <summary>The touching pairs as of the last step, for the debug overlay.</summary>
    public ReadOnlySpan<Pair> Pairs => new(m_pairs, 0, m_count);

    public void Step(PhysicsWorld world)
    {
        m_stamp++;
        Detect(world);
        Dispatch();
    }

    private void Detect(PhysicsWorld world)
    {
        var beginMargin = world.ContactOffset;
        var endMargin = beginMargin * 2f;
        var movers = world.Movers;
        var largestSkin = 0f;
        for (var i = 0; i < movers.Count; i++)
        {
            largestSkin = MathF.Max(largestSkin, Skin(movers[i]));
        }

        for (var i = 0; i < movers.Count; i++)
        {
            var mover = movers[i];
            var moverSkin = Skin(mover);
            m_candidates.Clear();
            world.Gather(mover.m_shape.Bounds.Expanded(endMargin + moverSkin + largestSkin), m_candidates);
            for (var k = 0; k < m_candidates.Count; k++)
            {
                var other = world.ColliderOf(m_candidates[k]);
                if (other == mover || (mover.m_body is not null && mover.m_body == other.m_body))
                {
                    continue;
                }

                // Two movers meet twice, once from each side: the one with the lower id does the work.
                if (PhysicsWorld.IsMover(other) && other.m_id < mover.m_id)
                {
                    continue;
                }

                var (a, b) = mover.m_id < other.m_id ? (mover, other) : (other, mover);
                var key = ((long)a.m_id << 32) | (uint)b.m_id;
                var known = m_index.TryGetValue(key, out var index);
                var margin = (known ? endMargin : beginMargin) + moverSkin + Skin(other);
                if (!ShapeCollision.Collide(a.m_shape, b.m_shape, margin, out var contact))
                {
                    continue;
                }

                if (!known)
                {
                    index = Add(key, a, b);
                }

                ref var pair = ref m_pairs[index];
                pair.Stamp = m_stamp;
                pair.Contact = contact;
            }
        }
    }

    /// <summary>A character controller keeps its skin width from what it stands against: that gap still touches.</summary>
    private static float Skin(Collider c) => c is CharacterController controller ? controller.SkinWidth : 0f;

    private int Add(long key, Collider a, Collider b)
    {
        if (m_count == m_pairs.Length)
        {
            Array.Resize(ref m_pairs, m_pairs.Length * 2);
        }

        var index = m_count++;
        m_pairs[index] = new Pair { Key = key, A = a, B = b };
        m_index.Add(key, index);
        return index;
    }

    private void Dispatch()
    {
        // Ends first, so that an object that leaves one thing for another hears of it in that order.
        for (var i = 0; i < m_count; i++)
        {
            ref readonly var pair = ref m_pairs[i];
            if (pair.Stamp != m_stamp)
            {
                Raise(pair.A, pair.B, ContactPhase.End, default, flip: false);
                Raise(pair.B, pair.A, ContactPhase.End, default, flip: true);
            }
        }

        for (var i = 0; i < m_count; i++)
        {
            ref var pair = ref m_pairs[i];
            if (pair.Stamp != m_stamp)
            {
                continue;
            }

            var phase = pair.Begun ? ContactPhase.Stay : ContactPhase.Begin;
            pair.Begun = true;
            var (a, b, contact) = (pair.A, pair.B, pair.Contact);
            Raise(a, b, phase, contact, flip: false);
            Raise(b, a, phase, contact, flip: true);
        }

        Compact();
    }

    private void Raise(Collider self, Collider other, ContactPhase phase, in ShapeContact contact, bool flip)
    {
        IReadOnlyList<ContactPoint> points = [];
        if (phase != ContactPhase.End)
        {
            var normal = flip ? -contact.Normal : contact.Normal;
            m_points.Set(new ContactPoint(contact.Point, normal, contact.Depth));
            points = m_points;
        }

        var report = new Contact(self, other, points);
        var owner = self.SceneObject;
        ContactEvents.Raise(owner, phase, report);

        // A body on a parent hears of the contacts of the colliders under it as well.
        if (self.m_body is { } body && EngineObject.IsAlive(body) && body.SceneObject != owner)
        {
            ContactEvents.Raise(body.SceneObject, phase, report);
        }
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < m_count; i++)
        {
            if (m_pairs[i].Stamp != m_stamp)
            {
                m_index.Remove(m_pairs[i].Key);
                continue;
            }

            if (kept != i)
            {
                m_pairs[kept] = m_pairs[i];
                m_index[m_pairs[kept].Key] = kept;
            }

            kept++;
        }

        Array.Clear(m_pairs, kept, m_count - kept);
        m_count = kept;
    }

    /// <summary>Two colliders in touch: a has the lower id; the contact's normal moves a out of b.</summary>
    internal struct Pair
    {
        public long Key;
        public Collider A;
        public Collider B;
        public int Stamp;
        public bool Begun;
        public ShapeContact Contact;
    }
}
