using System.Numerics;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Physics.Geometry;

namespace Claywheel.Engine.Physics;

/// <summary>
/// Draws the physics world into the debug overlay while it is shown: every collider as a wire shape (static ones in
/// grey, bodies in orange, triggers in blue, character controllers in green) and every contact point of the last
/// physics step with a short line along its normal. It draws every frame, late, since the overlay's shapes last one
/// frame and not every frame has a physics step.
/// </summary>
internal sealed class PhysicsDebugView(PhysicsWorld world) : EngineSystem
{
    private const float NormalLength = 0.15f;

    private static readonly Rgba s_static = Rgba.FromHex("#9A9A9A");
    private static readonly Rgba s_body = Rgba.FromHex("#FF9A3C");
    private static readonly Rgba s_trigger = Rgba.FromHex("#4FA3FF");
    private static readonly Rgba s_walker = Rgba.FromHex("#5BD16A");
    private static readonly Rgba s_contact = Rgba.FromHex("#FF3B5C");

    public override FramePhase Phase => FramePhase.LateSystems;

    public override void Run()
    {
        if (!DebugDraw.Enabled)
        {
            return;
        }

        world.Sync();
        world.WalkColliders(new DrawCall());
        foreach (ref readonly var pair in world.ContactPairs)
        {
            var point = (Vec3)pair.Contact.Point;
            DebugDraw.Point(point, s_contact);
            DebugDraw.Line(point, point + (Vec3)pair.Contact.Normal * NormalLength, s_contact);
        }
    }

    private static void Draw(Collider c)
    {
        var colour = c is CharacterController ? s_walker : c.IsTrigger ? s_trigger : c.m_body is not null ? s_body : s_static;
        Shape(c.m_shape, c.Transform.Rotation, colour);
    }

    private static void Shape(in WorldShape shape, Quat rotation, Rgba colour)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Box:
                DebugDraw.WireBox(shape.Center, shape.HalfExtents, rotation, colour);
                break;
            case ShapeKind.Sphere:
                DebugDraw.WireSphere(shape.Center, shape.Radius, colour);
                break;
            default:
                Capsule(shape.P0, shape.P1, shape.Radius, colour);
                break;
        }
    }

    /// <summary>A capsule as its two end spheres and four lines along its sides.</summary>
    private static void Capsule(Vector3 p0, Vector3 p1, float radius, Rgba colour)
    {
        DebugDraw.WireSphere(p0, radius, colour);
        DebugDraw.WireSphere(p1, radius, colour);
        var across = Segments.AnyPerpendicular(p1 - p0) * radius;
        var other = Vector3.Normalize(Vector3.Cross(p1 - p0, across)) * radius;
        DebugDraw.Line(p0 + across, p1 + across, colour);
        DebugDraw.Line(p0 - across, p1 - across, colour);
        DebugDraw.Line(p0 + other, p1 + other, colour);
        DebugDraw.Line(p0 - other, p1 - other, colour);
    }

    private readonly struct DrawCall : IChannelCall<Collider>
    {
        public void Call(Collider member) => Draw(member);

        public string Describe(Collider member) => $"Drawing {member}";
    }
}
