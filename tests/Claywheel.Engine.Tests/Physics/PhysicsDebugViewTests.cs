/*
 * Steps one small scene with the physics debug overlay on and then off, and inspects the shapes
 * left in the engine's debug list. Both tests get their colliders from Build, so the overlay
 * switch is what separates them. The scene is loaded first, then the switch is set, then time is
 * stepped, and only then is the list read.
 */
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Physics;
using Claywheel.Engine.Scenes;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Physics;

public sealed class PhysicsDebugViewTests
{
    private static void Build(TestEngine t)
    {
        t.Load(_ =>
        {
            var pot = new SceneObject("pot");
            pot.Transform.Rotation = Quat.Euler(0f, 30f, 0f);
            pot.AddComponent<BoxCollider>().Size = new Vec3(1f, 2f, 1f);
            var tool = new SceneObject("tool");
            // The capsule's near side is at x = 0.6 - 0.2 = 0.4, while the pot's turned face
            // crosses the x axis at 0.5 / cos 30° ≈ 0.58, so the two overlap and give a contact.
            tool.Transform.Position = new Vec3(0.6f, 0.5f, 0f);
            tool.AddComponent<Rigidbody>();
            tool.AddComponent<CapsuleCollider>().Radius = 0.2f;
            var zone = new SceneObject("zone");
            zone.Transform.Position = new Vec3(5f, 0f, 0f);
            zone.AddComponent<SphereCollider>().IsTrigger = true;
        });
    }

    [Fact]
    public void With_the_overlay_on_every_collider_and_contact_point_is_drawn_each_frame()
    {
        using var t = new TestEngine();
        Build(t);
        t.Engine.DebugShapes.Enabled = true;

        t.StepSeconds(0.05f);

        var shapes = t.Engine.DebugShapes.Shapes.ToArray();
        var box = Assert.Single(shapes, s => s.Kind == DebugShapeKind.WireBox);
        // B holds half extents: size (1, 2, 1) is halved.
        Assert.Equal(new Vec3(0.5f, 1f, 0.5f), box.B);
        Assert.True(Quat.Approximately(Quat.Euler(0f, 30f, 0f), box.Rotation));
        // The capsule's two end spheres, the trigger's sphere; the capsule's four sides and the contact's normal.
        Assert.Equal(3, shapes.Count(s => s.Kind == DebugShapeKind.WireSphere));
        Assert.Equal(5, shapes.Count(s => s.Kind == DebugShapeKind.Line));
        var point = Assert.Single(shapes, s => s.Kind == DebugShapeKind.Point);
        Assert.True(point.A.X is > 0.3f and < 0.6f, point.ToString());
        Assert.Equal(3, shapes.Select(s => s.Colour).Where(c => c != point.Colour).Distinct().Count());
    }

    [Fact]
    public void With_the_overlay_off_nothing_is_drawn()
    {
        using var t = new TestEngine();
        Build(t);

        t.StepSeconds(0.05f);

        Assert.Equal(0, t.Engine.DebugShapes.Count);
    }
}
