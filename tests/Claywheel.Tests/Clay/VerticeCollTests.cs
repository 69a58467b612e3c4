/*
 * Pushes a kinematic sphere carrying a VerticeColl against the clay and checks which ring is
 * worked, by how much and during which phase of the contact. Load builds the clay rig and the tool
 * clear of it; a test then moves the tool with MovePosition and lets the engine run, since
 * contacts arise in physics steps. The work done is measured by counting the log lines that name
 * the touched object, which ties the expected scale to the number of steps in contact.
 */
using Claywheel.Clay;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Physics;
using Claywheel.Engine.Scenes;
using Claywheel.Testing;

namespace Claywheel.Tests.Clay;

/// <summary>The contact driver: a tool with a kinematic body pushed into the clay, through real contacts in fixed steps.</summary>
public sealed class VerticeCollTests
{
    /// <summary>
    /// The wall of the clay is at x = 1 and the tool's radius is 0.3, so at x = 3 there is a gap of
    /// 1.7 between them.
    /// </summary>
    private const float Outside = 3f;

    private static (ClayDriverRig Rig, Rigidbody Tool) Load(TestEngine t, bool isReverse, float height = 6f)
    {
        // Assigned inside the callback, which has run by the time the rig is returned.
        Rigidbody tool = null!;
        var rig = ClayDriverRig.Load(t, scene =>
        {
            var stick = new SceneObject("Stick", scene);
            stick.Transform.Position = new Vec3(Outside, height, 0f);
            stick.AddComponent<SphereCollider>().Radius = 0.3f;
            tool = stick.AddComponent<Rigidbody>();
            stick.AddComponent<VerticeColl>().isReverse = isReverse;
        });
        return (rig, tool);
    }

    /// <summary>
    /// Counts info messages that are exactly the touched object's name; one is logged for a physics
    /// step in which the contact goes on.
    /// </summary>
    private static int Stays(TestEngine t, string name = "Pot") => t.Messages(LogLevel.Info).Count(m => m == name);

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void A_tool_pushed_into_the_clay_works_the_ring_at_the_contact_one_step_each_physics_step(bool isReverse, float sign)
    {
        using var t = new TestEngine();
        var (rig, tool) = Load(t, isReverse);

        // At x = 1.1 the sphere reaches in to 0.8, so it overlaps the clay and keeps the contact
        // going. Height 6 is ring 12, as rings are 0.5 apart.
        tool.MovePosition(new Vec3(1.1f, 6f, 0f));
        t.StepSeconds(0.5f);

        var stays = Stays(t);
        Assert.InRange(stays, 20, 26);
        Assert.Same(rig.Rings[12], rig.Interact.targetCollection);
        // The expected scale follows the counted steps: 24 of them give 1.24, or 0.76 in reverse.
        // Ring 13 gets the slightly smaller share of a neighbour.
        Assert.Equal(1f + sign * 0.01f * stays, rig.ScaleX(12), 4);
        Assert.Equal(1f + sign * 0.01f * stays * 0.99968743f, rig.ScaleX(13), 4);
        Assert.All(rig.Rings[12].vertices, v => Assert.Equal(v.verticeMeshLocalPositionInit.Y, v.verticeMeshLocalPosition.Y));
    }

    [Theory]
    [InlineData(2f, 4)]
    [InlineData(15.1f, 30)]
    public void The_ring_is_the_one_nearest_the_contact_point_whatever_the_pointer_found(float height, int ring)
    {
        using var t = new TestEngine();
        var (rig, tool) = Load(t, isReverse: false, height);
        // One frame of pointer work leaves ring 12 as the target, so the contact has to replace
        // it. That frame adds at most 0.01 to a ring, which is why a scale above 1.01 proves the
        // tool's own work.
        t.Input.PointerPress(rig.PointAt(12));
        t.Step();
        t.Input.PointerRelease();
        Assert.Same(rig.Rings[12], rig.Interact.targetCollection);

        tool.MovePosition(new Vec3(1.1f, height, 0f));
        t.StepSeconds(0.2f);

        Assert.Same(rig.Rings[ring], rig.Interact.targetCollection);
        Assert.True(rig.ScaleX(ring) > 1.01f);
    }

    [Fact]
    public void The_touch_that_begins_a_contact_works_nothing_and_one_that_ends_stops_the_work()
    {
        using var t = new TestEngine();
        var (rig, tool) = Load(t, isReverse: false);
        var probe = tool.SceneObject.AddComponent<ContactProbe>();
        tool.MovePosition(new Vec3(1.1f, 6f, 0f));
        // Steps singly so that the checks run right after the step that begins the contact, before
        // a later one can work the ring.
        while (probe.Phases.Count == 0)
        {
            t.Step();
        }

        // The first physics step in touch only begins the contact.
        Assert.Equal([ContactPhase.Begin], probe.Phases);
        Assert.Equal(0, Stays(t));
        Assert.Equal(1f, rig.ScaleX(12));

        t.StepSeconds(0.2f);
        Assert.True(Stays(t) > 0);
        tool.MovePosition(new Vec3(Outside, 6f, 0f));
        t.StepSeconds(0.1f);
        Assert.Equal(ContactPhase.End, probe.Phases[^1]);
        var worked = rig.ScaleX(12);
        var stays = Stays(t);
        t.StepSeconds(0.5f);

        Assert.Equal(stays, Stays(t));
        Assert.Equal(worked, rig.ScaleX(12));
    }

    [Fact]
    public void A_contact_with_something_that_is_not_clay_is_only_named()
    {
        using var t = new TestEngine();
        Rigidbody tool = null!;
        t.Load(scene =>
        {
            var wall = new SceneObject("Wall", scene);
            wall.AddComponent<BoxCollider>();
            var stick = new SceneObject("Stick", scene);
            stick.Transform.Position = new Vec3(Outside, 0f, 0f);
            stick.AddComponent<SphereCollider>().Radius = 0.3f;
            tool = stick.AddComponent<Rigidbody>();
            stick.AddComponent<VerticeColl>();
        });
        t.Step();

        // The sphere now reaches in to x = 0.3, inside the wall, which has no clay components to
        // work on.
        tool.MovePosition(new Vec3(0.6f, 0f, 0f));
        t.StepSeconds(0.2f);

        Assert.True(Stays(t, "Wall") > 0);
    }

    /// <summary>
    /// Sits on the tool's own object to see the same contacts. Continuing steps are not recorded,
    /// so the list stays at a single Begin until the tool leaves.
    /// </summary>
    private sealed class ContactProbe : Component
    {
        public List<ContactPhase> Phases { get; } = [];

        public override void OnContactBegin(Contact contact) => Phases.Add(ContactPhase.Begin);

        public override void OnContactEnd(Contact contact) => Phases.Add(ContactPhase.End);
    }
}
