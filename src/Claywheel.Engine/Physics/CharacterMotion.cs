using System.Numerics;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Physics.Geometry;

namespace Claywheel.Engine.Physics;

/// <summary>
/// The collide-and-slide of a <see cref="CharacterController"/>. A move runs in three passes: up by any rise in the
/// motion plus the step offset, across by the level part, and down by the fall plus whatever the step lifted. Each
/// pass sweeps the capsule (grown by the skin width) to the first thing in its way, moves there and slides the rest
/// of the way along it, a few times over. A step is only kept when it lands on ground: coming down onto a slope too
/// steep to stand on, or onto something higher than the step offset, undoes it. Ground is judged by the most level
/// face at the touch, so the rim of a step counts as its top. Before and after, anything the capsule overlaps pushes
/// it out along the exact penetration normal, so a move never ends inside a solid collider.
/// </summary>
internal sealed class CharacterMotion
{
    private const int MaxSlides = 4;
    private const int MaxPushes = 4;

    private readonly List<int> m_items = [];
    private readonly List<Collider> m_solids = [];
    private Vector3 m_halfSegment;
    private float m_radius;
    private float m_skin;
    private float m_minGroundNormalY;
    private float m_stepOffset;
    private float m_footY;
    private CollisionFlags m_flags;
    private bool m_landedSteep;

    private enum Pass
    {
        Up,
        Side,
        Down,
    }

    /// <summary>Works out one move; returns how far the capsule goes.</summary>
    public Vector3 Move(PhysicsWorld world, CharacterController owner, in WorldShape shape, Vector3 motion, bool wasGrounded,
        out CollisionFlags flags)
    {
        m_halfSegment = (shape.P1 - shape.P0) * 0.5f;
        m_radius = shape.Radius;
        m_skin = MathF.Min(owner.SkinWidth, m_radius);
        m_minGroundNormalY = MathF.Cos(owner.SlopeLimit * Mathx.Deg2Rad) - 1e-4f;
        m_stepOffset = owner.StepOffset;
        var start = shape.Center;
        GatherSolids(world, owner, shape, motion);

        var position = PushOut(start);
        m_footY = position.Y - m_halfSegment.Y - m_radius - m_skin;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var stepping = wasGrounded && m_stepOffset > 0f && horizontal.LengthSquared() > 1e-12f;
        var end = RunPasses(position, horizontal, motion.Y, stepping, out flags);
        if (stepping && m_landedSteep)
        {
            end = RunPasses(position, horizontal, motion.Y, stepping: false, out flags);
        }

        end = PushOut(end);
        m_solids.Clear();
        return end - start;
    }

    private void GatherSolids(PhysicsWorld world, CharacterController owner, in WorldShape shape, Vector3 motion)
    {
        m_items.Clear();
        m_solids.Clear();
        var reach = m_skin + motion.Length() + m_stepOffset;
        world.Gather(shape.Bounds.Expanded(reach), m_items);
        var own = owner.Transform;
        for (var i = 0; i < m_items.Count; i++)
        {
            var c = world.ColliderOf(m_items[i]);
            // Its own capsule and whatever it carries below it never block it.
            if (c.IsTrigger || c == owner || c.Transform.IsChildOf(own))
            {
                continue;
            }

            m_solids.Add(c);
        }
    }

    private Vector3 RunPasses(Vector3 position, Vector3 horizontal, float vertical, bool stepping, out CollisionFlags flags)
    {
        m_flags = CollisionFlags.None;
        m_landedSteep = false;
        var lift = stepping ? m_stepOffset : 0f;
        var rise = MathF.Max(vertical, 0f) + lift;
        var before = position.Y;
        if (rise > 0f)
        {
            position = Slide(position, new Vector3(0f, rise, 0f), Pass.Up);
        }

        var stepLift = MathF.Min(lift, position.Y - before);
        position = Slide(position, horizontal, Pass.Side);
        var fall = stepLift + MathF.Max(-vertical, 0f);
        if (fall > 0f)
        {
            position = Slide(position, new Vector3(0f, -fall, 0f), Pass.Down);
        }

        flags = m_flags;
        return position;
    }

    private Vector3 Slide(Vector3 position, Vector3 motion, Pass pass)
    {
        Span<Vector3> planes = stackalloc Vector3[3];
        var planeCount = 0;
        var remaining = motion;
        var firstHit = true;
        for (var i = 0; i < MaxSlides && remaining.LengthSquared() > 1e-14f; i++)
        {
            if (!Sweep(position, remaining, out var hit, out var ground))
            {
                position += remaining;
                break;
            }

            position += remaining * hit.Fraction;
            remaining *= 1f - hit.Fraction;
            var slideNormal = Classify(hit, ground, pass, firstHit, out var landed);
            firstHit = false;
            if (landed || planeCount == planes.Length)
            {
                break;
            }

            planes[planeCount++] = slideNormal;
            remaining = Clip(remaining, planes[..planeCount]);
            // Never turn back against the asked-for motion: that is how corners make a capsule shiver.
            if (Vector3.Dot(remaining, motion) <= 0f)
            {
                break;
            }
        }

        return position;
    }

    /// <summary>
    /// Notes what a hit was (ground, wall, ceiling) and gives the plane to slide along; <paramref name="landed"/> is
    /// true when a fall ends on ground, which stops it there rather than sliding it down a gentle slope.
    /// </summary>
    private Vector3 Classify(in SweepHit hit, Vector3 ground, Pass pass, bool firstHit, out bool landed)
    {
        var n = hit.Normal;
        var walkable = ground.Y >= m_minGroundNormalY && ground.Y > 1e-4f;
        // A rise above the step height is a wall, whichever way the rounded contact with its rim faces; and coming
        // down onto one means a step lifted the walker higher than it may climb.
        if (pass != Pass.Up && hit.Point.Y - m_footY > m_stepOffset + 1e-4f)
        {
            walkable = false;
        }

        if (pass == Pass.Down && firstHit)
        {
            m_landedSteep = !walkable;
        }

        landed = walkable && pass == Pass.Down;
        if (walkable)
        {
            m_flags |= CollisionFlags.Below;
            return n;
        }

        if (n.Y < -1e-3f)
        {
            m_flags |= CollisionFlags.Above;
            return n;
        }

        m_flags |= CollisionFlags.Sides;
        if (pass != Pass.Side)
        {
            return n; // coming down onto a steep slope slides down it
        }

        // Walking into a steep slope or a wall: slide along it as along an upright wall, never up it.
        var level = new Vector3(n.X, 0f, n.Z);
        return level.LengthSquared() > 1e-12f ? Vector3.Normalize(level) : n;
    }

    /// <summary>The part of <paramref name="v"/> that runs along every plane met in this slide.</summary>
    private static Vector3 Clip(Vector3 v, ReadOnlySpan<Vector3> planes)
    {
        var newest = planes[^1];
        var along = v - newest * MathF.Min(0f, Vector3.Dot(v, newest));
        var fits = true;
        for (var i = 0; i < planes.Length - 1; i++)
        {
            if (Vector3.Dot(along, planes[i]) < -1e-6f)
            {
                fits = false;
                break;
            }
        }

        if (fits)
        {
            return along;
        }

        if (planes.Length > 2)
        {
            return Vector3.Zero;
        }

        // Two planes that both block: only their crease is left.
        var crease = Vector3.Cross(planes[0], planes[1]);
        if (crease.LengthSquared() < 1e-12f)
        {
            return Vector3.Zero;
        }

        crease = Vector3.Normalize(crease);
        return crease * Vector3.Dot(v, crease);
    }

    private bool Sweep(Vector3 position, Vector3 motion, out SweepHit hit, out Vector3 ground)
    {
        hit = default;
        hit.Fraction = float.PositiveInfinity;
        ground = default;
        var p0 = position - m_halfSegment;
        var p1 = position + m_halfSegment;
        var radius = m_radius + m_skin;
        var found = false;
        for (var i = 0; i < m_solids.Count; i++)
        {
            if (!ShapeSweep.Capsule(m_solids[i].m_shape, p0, p1, radius, motion, out var candidate) ||
                candidate.Fraction > hit.Fraction + 1e-6f)
            {
                continue;
            }

            // Of things met at the same moment (a walker wedged in a notch touches all its sides at once), the
            // most level wins, so that ground under it is never hidden by a steep side it also leans on.
            var upright = MostUprightNormal(m_solids[i].m_shape, candidate);
            if (found && candidate.Fraction >= hit.Fraction - 1e-6f && upright.Y <= ground.Y)
            {
                continue;
            }

            hit = candidate;
            ground = upright;
            found = true;
        }

        return found && hit.Fraction <= 1f;
    }

    /// <summary>
    /// The normal that says whether a hit can be stood on: for the edge or corner of a box, the most upright of the
    /// faces that meet there, so that the rim of a step counts as the step's top and not as the slant of the rounded
    /// contact; for anything else the hit normal itself.
    /// </summary>
    private static Vector3 MostUprightNormal(in WorldShape shape, in SweepHit hit)
    {
        if (!shape.IsBox)
        {
            return hit.Normal;
        }

        var local = shape.ToBoxLocal(hit.Point);
        var e = shape.HalfExtents;
        var tolerance = 1e-3f * MathF.Max(1f, MathF.Max(e.X, MathF.Max(e.Y, e.Z)));
        var best = hit.Normal;
        var found = false;
        for (var axis = 0; axis < 3; axis++)
        {
            var face = axis == 0 ? shape.AxisX : axis == 1 ? shape.AxisY : shape.AxisZ;
            if (local[axis] >= e[axis] - tolerance)
            {
                Consider(face, ref best, ref found);
            }
            else if (local[axis] <= -e[axis] + tolerance)
            {
                Consider(-face, ref best, ref found);
            }
        }

        return best;
    }

    private static void Consider(Vector3 face, ref Vector3 best, ref bool found)
    {
        if (!found || face.Y > best.Y)
        {
            best = face;
            found = true;
        }
    }

    /// <summary>Pushes the capsule out of whatever it overlaps (to half the skin width off it), a few rounds over.</summary>
    private Vector3 PushOut(Vector3 position)
    {
        var radius = m_radius + m_skin * 0.5f;
        for (var round = 0; round < MaxPushes; round++)
        {
            var pushed = false;
            for (var i = 0; i < m_solids.Count; i++)
            {
                var capsule = WorldShape.Capsule(position - m_halfSegment, position + m_halfSegment, radius);
                if (ShapeCollision.Collide(capsule, m_solids[i].m_shape, 0f, out var contact) && contact.Depth > 1e-6f)
                {
                    position += contact.Normal * contact.Depth;
                    pushed = true;
                }
            }

            if (!pushed)
            {
                break;
            }
        }

        return position;
    }
}
