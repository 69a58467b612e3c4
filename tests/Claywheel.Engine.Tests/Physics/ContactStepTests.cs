/*
 * Runs real physics steps and checks which contact events reach the listeners on both sides of a
 * touching pair. Most tests call Build for a pot without a body and a tool with one, place the
 * tool by its transform, and step frames through Frames, where each frame is one physics step. A
 * pair gives a begin in the first step it touches, a stay in each further step and an end once it
 * parts, so the expected lists can be counted off in frames. Other tests cover body ownership,
 * character controllers, handlers that change the scene and the order within a fixed step.
 */
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Physics;
using Claywheel.Engine.Scenes;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Physics;

public sealed class ContactStepTests
{
    /// <summary>One fixed step per frame, so that every frame runs exactly one physics step.</summary>
    private const float Step = 0.02f;

    /// <summary>
    /// Heard gets a line for each event, but Points only for events that carry a point. An index
    /// into Points therefore matches one in Heard only as long as no earlier event came without
    /// points.
    /// </summary>
    private sealed class Listener : Component
    {
        public List<string> Heard { get; } = [];
        public List<Contact> Begins { get; } = [];
        public List<ContactPoint> Points { get; } = [];

        public override void OnContactBegin(Contact contact) => Note("begin", contact);
        public override void OnContactStay(Contact contact) => Note("stay", contact);
        public override void OnContactEnd(Contact contact) => Note("end", contact);

        private void Note(string phase, Contact contact)
        {
            Heard.Add($"{phase} {contact.Other.Name}");
            if (contact.PointCount > 0)
            {
                Points.Add(contact.GetPoint(0));
            }
        }
    }

    /// <summary>
    /// Filled in by Build during the load; the fields are not usable before that.
    /// </summary>
    private sealed class Scene
    {
        public SceneObject Pot = null!;
        public SceneObject Tool = null!;
        public Listener PotEars = null!;
        public Listener ToolEars = null!;
        public Rigidbody Body = null!;
        public BoxCollider PotBox = null!;
        public SphereCollider Tip = null!;
    }

    /// <summary>A unit box "pot" at the origin and a kinematic sphere "tool" of radius 0.25 out of reach at x = 2.</summary>
    private static Scene Build(TestEngine t)
    {
        var s = new Scene();
        t.Load(_ =>
        {
            // The pot gets no Rigidbody, so the tool's body is what makes the two a pair that can
            // touch.
            s.Pot = new SceneObject("pot");
            s.PotBox = s.Pot.AddComponent<BoxCollider>();
            s.PotEars = s.Pot.AddComponent<Listener>();
            s.Tool = new SceneObject("tool");
            s.Tool.Transform.Position = new Vec3(2f, 0f, 0f);
            s.Tip = s.Tool.AddComponent<SphereCollider>();
            s.Tip.Radius = 0.25f;
            s.Body = s.Tool.AddComponent<Rigidbody>();
            s.ToolEars = s.Tool.AddComponent<Listener>();
        });
        return s;
    }

    /// <summary>
    /// Passing the fixed step as the frame time is what lets the tests equate frames with physics
    /// steps.
    /// </summary>
    private static void Frames(TestEngine t, int count = 1) => t.Engine.StepFrames(count, Step);

    /// <summary>
    /// At x = 0.7 the sphere reaches to 0.45, which is 0.05 inside the pot's face at 0.5. Four
    /// frames there give one begin and three stays; of the two frames apart, only the first gives
    /// an end.
    /// </summary>
    [Fact]
    public void A_touch_begins_stays_every_step_and_ends_on_both_sides_with_flipped_normals()
    {
        using var t = new TestEngine();
        var s = Build(t);
        Frames(t, 2);
        Assert.Empty(s.PotEars.Heard);

        s.Tool.Transform.Position = new Vec3(0.7f, 0.1f, 0f);
        Frames(t, 4);
        s.Tool.Transform.Position = new Vec3(2f, 0f, 0f);
        Frames(t, 2);

        string[] expected(string other) => [$"begin {other}", $"stay {other}", $"stay {other}", $"stay {other}", $"end {other}"];
        Assert.Equal(expected("tool"), s.PotEars.Heard);
        Assert.Equal(expected("pot"), s.ToolEars.Heard);

        // Each side gets the normal that points towards itself: right for the tool, left for the
        // pot. Depth and point are shared, the point lying halfway between the two surfaces: (0.45
        // + 0.5) / 2 = 0.475.
        var toolSide = s.ToolEars.Points[0];
        var potSide = s.PotEars.Points[0];
        Assert.True(Vec3.Approximately(Vec3.Right, toolSide.Normal), toolSide.ToString());
        Assert.True(Vec3.Approximately(Vec3.Left, potSide.Normal), potSide.ToString());
        Assert.Equal(0.05f, toolSide.Depth, 4);
        Assert.Equal(toolSide.Depth, potSide.Depth);
        Assert.Equal(toolSide.Point, potSide.Point);
        Assert.True(Vec3.Approximately(new Vec3(0.475f, 0.1f, 0f), toolSide.Point), toolSide.ToString());
    }

    /// <summary>
    /// Read from the tool's side: Collider is the listener's own, while OtherCollider and Other
    /// belong to the pot.
    /// </summary>
    [Fact]
    public void The_contact_names_both_colliders_from_each_side()
    {
        using var t = new TestEngine();
        var s = Build(t);
        var seen = new List<Contact>();
        s.Tool.AddComponent<Recorder>().Seen = seen;
        s.Tool.Transform.Position = new Vec3(0.7f, 0f, 0f);
        Frames(t);

        var contact = Assert.Single(seen);
        Assert.Same(s.Tip, contact.Collider);
        Assert.Same(s.PotBox, contact.OtherCollider);
        Assert.Same(s.Pot, contact.Other);
    }

    /// <summary>
    /// Keeps whole contacts where Listener keeps only names and points. The list can be replaced,
    /// so a test can collect into its own.
    /// </summary>
    private sealed class Recorder : Component
    {
        public List<Contact> Seen = [];

        public override void OnContactBegin(Contact contact) => Seen.Add(contact);
    }

    [Fact]
    public void Destroying_one_side_mid_contact_ends_it_for_the_other()
    {
        using var t = new TestEngine();
        var s = Build(t);
        s.Tool.Transform.Position = new Vec3(0.7f, 0f, 0f);
        Frames(t, 2);

        // Destroying takes effect at the end of the frame: that frame's step still sees the tool.
        EngineObject.Destroy(s.Tool);
        Frames(t, 2);

        // Begin and stay come from the first two frames, the second stay from the frame in which
        // the tool is destroyed, and the end from the one after. The tool is gone by then, so its
        // own list stops at the stay.
        Assert.Equal(["begin tool", "stay tool", "stay tool", "end tool"], s.PotEars.Heard);
        Assert.Equal(["begin pot", "stay pot", "stay pot"], s.ToolEars.Heard);
    }

    [Fact]
    public void Destroying_the_static_side_mid_contact_ends_it_for_the_body()
    {
        using var t = new TestEngine();
        var s = Build(t);
        s.Tool.Transform.Position = new Vec3(0.7f, 0f, 0f);
        Frames(t);

        // Only the collider is destroyed. The pot and its listener live on, so here both sides
        // hear the end, again one step late because destruction waits for the end of the frame.
        EngineObject.Destroy(s.PotBox);
        Frames(t, 2);

        Assert.Equal(["begin pot", "stay pot", "end pot"], s.ToolEars.Heard);
        Assert.Equal(["begin tool", "stay tool", "end tool"], s.PotEars.Heard);
    }

    /// <summary>
    /// Switching off acts at once, unlike destroying: the very next step gives the end, with no
    /// further stay. Object and listeners stay active, so both sides hear it.
    /// </summary>
    [Theory]
    [InlineData("collider")]
    [InlineData("body")]
    public void Disabling_a_collider_or_the_body_mid_contact_ends_it_on_both_sides(string what)
    {
        using var t = new TestEngine();
        var s = Build(t);
        s.Tool.Transform.Position = new Vec3(0.7f, 0f, 0f);
        Frames(t);

        if (what == "collider")
        {
            s.PotBox.Enabled = false;
        }
        else
        {
            s.Body.Enabled = false;
        }

        Frames(t, 2);
        Assert.Equal(["begin pot", "end pot"], s.ToolEars.Heard);
        Assert.Equal(["begin tool", "end tool"], s.PotEars.Heard);

        // Back on, still touching: a new contact begins.
        s.PotBox.Enabled = true;
        // Both are switched on whichever case ran; the one that was not touched is on already.
        s.Body.Enabled = true;
        Frames(t);
        Assert.Equal("begin pot", s.ToolEars.Heard[^1]);
    }

    [Fact]
    public void Deactivating_an_object_mid_contact_ends_it_and_only_the_active_side_hears()
    {
        using var t = new TestEngine();
        var s = Build(t);
        s.Tool.Transform.Position = new Vec3(0.7f, 0f, 0f);
        Frames(t);

        // This silences the tool's listener along with its collider, so the end reaches the pot
        // alone.
        s.Tool.SetActive(false);
        Frames(t, 2);

        Assert.Equal(["begin tool", "end tool"], s.PotEars.Heard);
        Assert.Equal(["begin pot"], s.ToolEars.Heard);
    }

    /// <summary>
    /// Beginning and keeping a contact have different limits, so that a body at rest does not
    /// flicker between begin and end. A gap of 1.5 offsets keeps a running contact but does not
    /// start a new one, and 2.5 offsets end it.
    /// </summary>
    [Fact]
    public void Resting_exactly_against_a_surface_does_not_flicker_and_a_real_gap_ends_the_contact()
    {
        using var t = new TestEngine();
        var s = Build(t);
        var offset = PhysicsWorld.DefaultContactOffset;

        s.Tool.Transform.Position = new Vec3(0.75f, 0f, 0f); // touching at zero distance
        Frames(t, 3);
        s.Tool.Transform.Position = new Vec3(0.75f + offset * 1.5f, 0f, 0f); // inside the band that keeps it
        Frames(t);
        s.Tool.Transform.Position = new Vec3(0.75f + offset * 0.999f, 0f, 0f);
        Frames(t);
        s.Tool.Transform.Position = new Vec3(0.75f + offset * 2.5f, 0f, 0f); // apart
        Frames(t);
        s.Tool.Transform.Position = new Vec3(0.75f + offset * 1.5f, 0f, 0f); // near, but not near enough to begin
        Frames(t);

        Assert.Equal(["begin pot", "stay pot", "stay pot", "stay pot", "stay pot", "end pot"], s.ToolEars.Heard);
        Assert.True(s.ToolEars.Points[0].Depth is <= 1e-5f and >= -1e-5f);
        // The fourth event is the stay at a gap of 1.5 offsets. A gap shows as negative depth.
        Assert.Equal(-offset * 1.5f, s.ToolEars.Points[3].Depth, 4);
    }

    /// <summary>
    /// MovePosition only stores the target, so the transform still reads 2 right after the call.
    /// The begin in the same step as the move shows that the body is carried first and contacts are
    /// sought from its new place.
    /// </summary>
    [Fact]
    public void Move_position_carries_the_body_in_the_next_physics_step_before_contacts_are_found()
    {
        using var t = new TestEngine();
        var s = Build(t);

        s.Body.MovePosition(new Vec3(0.7f, 0f, 0f));
        Assert.Equal(new Vec3(2f, 0f, 0f), s.Tool.Transform.Position);
        Frames(t);

        Assert.True(Vec3.Approximately(new Vec3(0.7f, 0f, 0f), s.Tool.Transform.Position));
        Assert.Equal(["begin pot"], s.ToolEars.Heard);

        s.Body.MoveRotation(Quat.Euler(0f, 90f, 0f));
        Frames(t);
        Assert.True(Quat.Approximately(Quat.Euler(0f, 90f, 0f), s.Tool.Transform.Rotation));
    }

    /// <summary>
    /// Both pairs overlap, so silence can only come from the pairing rules: the box and sphere at
    /// the origin have no body between them, and the tip sits in the middle of the capsule of the
    /// body it belongs to.
    /// </summary>
    [Fact]
    public void Only_pairs_with_a_body_touch_and_the_colliders_of_one_body_never_touch_each_other()
    {
        using var t = new TestEngine();
        Listener loose = null!;
        Listener handle = null!;
        Listener parent = null!;
        t.Load(_ =>
        {
            var a = new SceneObject("a");
            a.AddComponent<BoxCollider>();
            loose = a.AddComponent<Listener>();
            var b = new SceneObject("b");
            b.Transform.Position = new Vec3(0.5f, 0f, 0f);
            b.AddComponent<SphereCollider>();

            var tool = new SceneObject("tool");
            tool.Transform.Position = new Vec3(10f, 0f, 0f);
            tool.AddComponent<Rigidbody>();
            parent = tool.AddComponent<Listener>();
            tool.AddComponent<CapsuleCollider>();
            var tip = new SceneObject("tip");
            tip.Transform.SetParent(tool.Transform, worldPositionStays: false);
            tip.AddComponent<SphereCollider>();
            handle = tip.AddComponent<Listener>();
        });

        Frames(t, 2);
        Assert.Empty(loose.Heard);
        Assert.Empty(handle.Heard);
        Assert.Empty(parent.Heard);
    }

    /// <summary>
    /// The tip hangs 1 below the tool, so moving the tool to y = 1.6 puts it at 0.6. With radius
    /// 0.2 it reaches down to 0.4, inside the pot's top at 0.5. The event goes to the object with
    /// the collider and also to the one with the body.
    /// </summary>
    [Fact]
    public void A_body_on_a_parent_hears_the_contacts_of_the_colliders_below_it()
    {
        using var t = new TestEngine();
        Listener parent = null!;
        Listener tipEars = null!;
        SceneObject tool = null!;
        t.Load(_ =>
        {
            new SceneObject("pot").AddComponent<BoxCollider>();
            tool = new SceneObject("tool");
            tool.Transform.Position = new Vec3(5f, 0f, 0f);
            tool.AddComponent<Rigidbody>();
            parent = tool.AddComponent<Listener>();
            var tip = new SceneObject("tip");
            tip.Transform.SetParent(tool.Transform, worldPositionStays: false);
            tip.Transform.LocalPosition = new Vec3(0f, -1f, 0f);
            tip.AddComponent<SphereCollider>().Radius = 0.2f;
            tipEars = tip.AddComponent<Listener>();
        });

        tool.Transform.Position = new Vec3(0f, 1.6f, 0f);
        Frames(t);

        Assert.Equal(["begin pot"], tipEars.Heard);
        Assert.Equal(["begin pot"], parent.Heard);
        Assert.True(Vec3.Approximately(Vec3.Up, tipEars.Points[0].Normal));
    }

    /// <summary>
    /// Two bodies could be found once from each side, so the lists check that a step reports the
    /// pair only once. The walker has no Rigidbody and the zone is a trigger without one, yet they
    /// meet, so the controller must count as the body.
    /// </summary>
    [Fact]
    public void Two_bodies_meet_once_per_step_and_a_character_controller_counts_as_a_body()
    {
        using var t = new TestEngine();
        Listener first = null!;
        Listener second = null!;
        Listener zone = null!;
        t.Load(_ =>
        {
            var a = new SceneObject("a");
            a.AddComponent<Rigidbody>();
            a.AddComponent<SphereCollider>();
            first = a.AddComponent<Listener>();
            var b = new SceneObject("b");
            b.Transform.Position = new Vec3(0.8f, 0f, 0f);
            b.AddComponent<Rigidbody>();
            b.AddComponent<SphereCollider>();
            second = b.AddComponent<Listener>();

            var walker = new SceneObject("walker");
            walker.Transform.Position = new Vec3(10f, 1f, 0f);
            walker.AddComponent<CharacterController>();
            var area = new SceneObject("zone");
            area.Transform.Position = new Vec3(10f, 0f, 0f);
            var box = area.AddComponent<BoxCollider>();
            box.Size = new Vec3(3f, 3f, 3f);
            box.IsTrigger = true;
            zone = area.AddComponent<Listener>();
        });

        Frames(t, 2);

        Assert.Equal(["begin b", "stay b"], first.Heard);
        Assert.Equal(["begin a", "stay a"], second.Heard);
        Assert.Equal(["begin walker", "stay walker"], zone.Heard);
    }

    /// <summary>
    /// The first frame shows that a controller does not fall by itself: it stays at 1.5 and touches
    /// nothing. Five moves of 0.2 then bring it down to rest one skin width above the floor.
    /// </summary>
    [Fact]
    public void A_character_controller_standing_on_the_floor_is_in_contact_with_it_across_its_skin()
    {
        using var t = new TestEngine();
        Listener floor = null!;
        CharacterController walker = null!;
        t.Load(_ =>
        {
            var ground = new SceneObject("floor");
            ground.Transform.Position = new Vec3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vec3(10f, 1f, 10f);
            floor = ground.AddComponent<Listener>();
            var o = new SceneObject("walker");
            o.Transform.Position = new Vec3(0f, 1.5f, 0f);
            walker = o.AddComponent<CharacterController>();
        });

        Frames(t);
        Assert.Empty(floor.Heard);
        for (var i = 0; i < 5; i++)
        {
            walker.Move(new Vec3(0f, -0.2f, 0f));
        }

        Frames(t, 2);
        Assert.Equal(["begin walker", "stay walker"], floor.Heard);
        // Although the skin keeps the two apart, the contact is reported, with the gap as negative
        // depth.
        Assert.Equal(-walker.SkinWidth, floor.Points[0].Depth, 3);
        Assert.True(Vec3.Approximately(Vec3.Down, floor.Points[0].Normal));
    }

    /// <summary>
    /// Changes the scene from inside a handler, while the step is still handing out events.
    /// </summary>
    private sealed class Switcher : Component
    {
        public override void OnContactBegin(Contact contact) => contact.OtherCollider!.Enabled = false;
    }

    /// <summary>
    /// Both sides still hear the begin of the step in which the collider went off. The next step
    /// drops the pair, sends the end to both and leaves no contact behind.
    /// </summary>
    [Fact]
    public void A_handler_that_switches_the_other_collider_off_mid_step_lets_the_step_finish_and_ends_the_contact_next()
    {
        using var t = new TestEngine();
        var s = Build(t);
        s.Tool.AddComponent<Switcher>();
        s.Tool.Transform.Position = new Vec3(0.7f, 0f, 0f);

        Frames(t, 2);

        Assert.Equal(["begin pot", "end pot"], s.ToolEars.Heard);
        Assert.Equal(["begin tool", "end tool"], s.PotEars.Heard);
        Assert.False(s.PotBox.Enabled);
        Assert.Equal(0, PhysicsWorld.Current.ContactCount);
    }

    /// <summary>
    /// Moves the object during the fixed update, so a contact in the same frame can only be found
    /// by a physics step that runs afterwards.
    /// </summary>
    private sealed class Pusher : Component
    {
        public Vec3 To;

        public override void OnFixedUpdate() => Transform.Position = To;
    }

    /// <summary>
    /// Runs in the fixed step phase and notes how many contacts exist at that moment, which reveals
    /// whether physics has already run.
    /// </summary>
    private sealed class CountingSystem : EngineSystem
    {
        public List<int> Seen { get; } = [];

        public override FramePhase Phase => FramePhase.FixedStep;

        public override void Run() => Seen.Add(PhysicsWorld.Current.ContactCount);
    }

    /// <summary>
    /// A single frame settles both halves of the order. The begin shows that physics saw the
    /// position set in the fixed update, and the count of 1 that it had finished before the added
    /// system ran; the other way round the count would be 0.
    /// </summary>
    [Fact]
    public void The_physics_step_follows_every_fixed_update_and_comes_before_a_host_s_own_fixed_step_systems()
    {
        using var t = new TestEngine();
        var s = Build(t);
        var after = t.Engine.AddSystem(new CountingSystem());
        s.Tool.AddComponent<Pusher>().To = new Vec3(0.7f, 0f, 0f);

        Frames(t);

        Assert.Equal(["begin pot"], s.ToolEars.Heard);
        Assert.Equal([1], after.Seen);
    }
}
