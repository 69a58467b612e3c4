/*
 * Covers the building blocks of the clay one at a time: a Vertice, the VerticesCollection that
 * scales and colours a ring of them, and the GizmoSphere that marks one in debug mode. Most tests
 * make a parent transform through Parent, since a vertex converts between mesh and world space
 * with it. Despite its name, verticeMeshLocalPosition holds a world position;
 * verticeMeshGlocalPosition is the one brought back into the parent's space. Collections work from
 * the initial positions, so their calls replace one another instead of adding up.
 */
using Claywheel.Clay;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Testing;

namespace Claywheel.Tests.Clay;

/// <summary>
/// Tests for single vertices, rings built by hand and debug spheres, without a mesh or a handler.
/// </summary>
public sealed class VerticeTests
{
    /// <summary>
    /// Left at the default position, with no rotation or scale, the parent makes mesh and world
    /// coordinates equal, so tests can write expected values directly.
    /// </summary>
    private static Transform Parent(TestEngine t, Vec3 position = default)
    {
        Transform parent = null!;
        t.Load(_ => parent = new SceneObject("Pot").Transform);
        parent.Position = position;
        return parent;
    }

    [Theory]
    [InlineData(0.5f, 1f, 0f)]
    [InlineData(1.5f, 1f, 2f)]
    [InlineData(2.5f, 1f, 2f)]
    [InlineData(3.5f, 1f, 4f)]
    [InlineData(-2.5f, 1f, -2f)]
    [InlineData(-1.5f, 1f, -2f)]
    [InlineData(0.75f, 2f, 1f)]
    [InlineData(1.25f, 2f, 1f)]
    [InlineData(0.25f, 10f, 0.2f)]
    [InlineData(0.35f, 10f, 0.4f)]
    [InlineData(0.45f, 10f, 0.4f)]
    public void Axis_keys_round_to_the_nearest_bucket_and_halfway_goes_to_even(float height, float accuracy, float key)
    {
        using var t = new TestEngine();
        // The other components, 7 and -3, are far from the expected keys, so reading the wrong
        // axis would fail.
        var vertice = new Vertice(new Vec3(7f, height, -3f), Parent(t), 0);

        Assert.Equal(key, vertice.GetLocalPositionOnAxis(VerticesHandler.AXIS_Y, accuracy));
    }

    [Theory]
    [InlineData(VerticesHandler.AXIS_X, 1.2f)]
    [InlineData(VerticesHandler.AXIS_Y, 2.5f)]
    [InlineData(VerticesHandler.AXIS_Z, -3.7f)]
    [InlineData("axis_w", 1.2f)]
    [InlineData("AXIS_Y", 1.2f)]
    public void Each_axis_name_selects_its_component_and_any_other_name_selects_x(string axis, float key)
    {
        using var t = new TestEngine();
        var vertice = new Vertice(new Vec3(1.2f, 2.5f, -3.7f), Parent(t), 0);

        Assert.Equal(key, vertice.GetLocalPositionOnAxis(axis, 10f));
    }

    [Fact]
    public void A_vertex_starts_at_its_mesh_position_carried_into_the_world_and_stays_there_when_the_parent_moves()
    {
        using var t = new TestEngine();
        var parent = Parent(t, new Vec3(1f, 2f, 3f));
        parent.LocalScale = new Vec3(2f, 2f, 2f);
        parent.Rotation = Quat.Euler(0f, 90f, 0f);
        var vertice = new Vertice(new Vec3(1f, 0.5f, 0f), parent, 4);
        // Computed before the parent moves again, as the vertex does its own conversion when it is
        // constructed.
        var world = parent.TransformPoint(new Vec3(1f, 0.5f, 0f));

        Assert.Equal(world, vertice.verticeMeshLocalPosition);
        Assert.Equal(world, vertice.verticeMeshLocalPositionInit);
        Assert.Equal(4, vertice.indexMeshArray);

        parent.Position = new Vec3(-5f, 0f, 0f);
        Assert.Equal(world, vertice.verticeMeshLocalPosition);
        // The mesh-space position is worked out from the parent as it stands now, so it changes
        // with the move while the world position does not.
        Assert.Equal(parent.InverseTransformPoint(world), vertice.verticeMeshGlocalPosition);
    }

    [Fact]
    public void The_text_form_gives_the_index_and_the_position_to_one_decimal()
    {
        using var t = new TestEngine();
        var vertice = new Vertice(new Vec3(0.1f, 1.2f, -0.3f), Parent(t), 12);

        Assert.Equal("Vertice 12 | Position = (0.1, 1.2, -0.3)", vertice.ToString());
    }

    /// <summary>
    /// Builds a ring with index 0 and key 3. Each vertex takes its place in the argument list as
    /// its mesh index, and the callers pass points at height 3 to agree with the key.
    /// </summary>
    private static VerticesCollection Ring(Transform parent, params Vec3[] points)
    {
        var ring = new VerticesCollection(0, VerticesHandler.AXIS_Y, 3f);
        for (var i = 0; i < points.Length; i++)
        {
            ring.AddVerticeToCollection(new Vertice(points[i], parent, i));
        }

        return ring;
    }

    [Fact]
    public void Scaling_is_absolute_from_the_initial_positions()
    {
        using var t = new TestEngine();
        var ring = Ring(Parent(t), new Vec3(1f, 3f, 0f), new Vec3(0f, 3f, -1f));

        ring.ScaleCollection(Vec3.One);
        Assert.Equal([new Vec3(1f, 3f, 0f), new Vec3(0f, 3f, -1f)], ring.vertices.Select(v => v.verticeMeshLocalPosition));
        Assert.Equal(Vec3.One, ring.currentScale);

        ring.ScaleCollection(new Vec3(2f, 1f, 2f));
        Assert.Equal([new Vec3(2f, 3f, 0f), new Vec3(0f, 3f, -2f)], ring.vertices.Select(v => v.verticeMeshLocalPosition));
        Assert.Equal(new Vec3(2f, 1f, 2f), ring.currentScale);

        // Going back to 1 after 2 restores the starting points, because the factor is applied to
        // the initial positions and not to the current ones.
        ring.ScaleCollection(Vec3.One);
        Assert.Equal([new Vec3(1f, 3f, 0f), new Vec3(0f, 3f, -1f)], ring.vertices.Select(v => v.verticeMeshLocalPosition));
    }

    [Fact]
    public void An_offset_keeps_the_scale_and_the_next_scaling_ignores_it()
    {
        using var t = new TestEngine();
        var ring = Ring(Parent(t), new Vec3(1f, 3f, 0f));
        ring.ScaleCollection(new Vec3(3f, 1f, 3f));

        ring.TransformCollection(new Vec3(0f, 1f, 0f));
        // The offset is added to the initial position (1, 3, 0), not to the scaled (3, 3, 0). The
        // positions lose their scaling here, while currentScale still says 3.
        Assert.Equal(new Vec3(1f, 4f, 0f), ring.vertices[0].verticeMeshLocalPosition);
        Assert.Equal(new Vec3(3f, 1f, 3f), ring.currentScale);

        ring.ScaleCollection(new Vec3(2f, 1f, 2f));
        // Scaling starts from (1, 3, 0) again, so x becomes 2 and the raised height of 4 drops
        // back to 3.
        Assert.Equal(new Vec3(2f, 3f, 0f), ring.vertices[0].verticeMeshLocalPosition);
    }

    [Fact]
    public void A_collection_tells_its_length_and_hands_its_colour_only_through_ChangeColorCollection()
    {
        using var t = new TestEngine();
        var ring = Ring(Parent(t), [.. Enumerable.Range(0, 24).Select(i => new Vec3(i, 3f, 0f))]);
        Assert.Equal("Length of collection = 24", ring.ToString());

        ring.colorCollection = Rgba.Green;
        // Setting the field leaves the vertices at their starting colour; ChangeColorCollection
        // sets the field and passes the colour on to them.
        Assert.All(ring.vertices, v => Assert.Equal(Rgba.Clear, v.gizmoSphereColor));

        ring.ChangeColorCollection(Rgba.Blue);
        Assert.Equal(Rgba.Blue, ring.colorCollection);
        Assert.All(ring.vertices, v => Assert.Equal(Rgba.Blue, v.gizmoSphereColor));
    }

    [Fact]
    public void Debug_spheres_appear_only_in_debug_mode_and_take_the_newest_colour()
    {
        using var t = new TestEngine();
        var parent = Parent(t, new Vec3(0f, 1f, 0f));
        var vertice = new Vertice(new Vec3(1f, 0f, 0f), parent, 0);

        // Colour and position are both changed while debug mode is off, to show that they are
        // remembered without creating an object.
        vertice.ChangeColorGizmoSphere(Rgba.Green);
        vertice.verticeMeshLocalPosition = new Vec3(2f, 1f, 0f);
        Assert.Null(vertice.gizmoSphereObject);
        Assert.Equal(0, parent.ChildCount);

        vertice.debugMode = true;
        var sphere = vertice.gizmoSphereObject!;
        Assert.Equal("gizmoDebugSphere", sphere.Name);
        Assert.Same(parent, sphere.Transform.Parent);
        Assert.True(Vec3.Approximately(new Vec3(2f, 1f, 0f), sphere.Transform.Position, 1e-6f));
        // Switching debug mode on creates the child object at the current position. The component
        // that draws is added by the next move, with the colour chosen earlier.
        Assert.Null(sphere.GetComponent<GizmoSphere>());

        vertice.verticeMeshLocalPosition = new Vec3(3f, 1f, 0f);
        var gizmo = sphere.GetComponent<GizmoSphere>()!;
        Assert.Equal(Rgba.Green, gizmo.colorSphere);
        Assert.True(Vec3.Approximately(new Vec3(3f, 1f, 0f), sphere.Transform.Position, 1e-6f));

        vertice.ChangeColorGizmoSphere(Rgba.Blue);
        Assert.Equal(Rgba.Blue, gizmo.colorSphere);
        // A later colour change reuses the component that is already there.
        Assert.Single(sphere.GetComponents<GizmoSphere>());

        // Switching off keeps the sphere; switching on again makes another one.
        vertice.debugMode = false;
        vertice.debugMode = true;
        Assert.Equal(2, parent.ChildCount);
    }

    [Fact]
    public void A_sphere_is_red_at_first_and_draws_only_in_the_debug_overlay()
    {
        using var t = new TestEngine();
        GizmoSphere gizmo = null!;
        t.Load(_ =>
        {
            gizmo = new SceneObject("gizmoDebugSphere").AddComponent<GizmoSphere>();
            gizmo.Transform.Position = new Vec3(1f, 2f, 3f);
        });
        Assert.Equal(new Rgba(1f, 0f, 0f, 1f), gizmo.colorSphere);

        // The overlay is still off in this frame, so the sphere adds no shape.
        t.Step();
        Assert.Equal(0, t.Engine.DebugShapes.Count);

        t.Engine.DebugShapes.Enabled = true;
        // Changed before the step, because the shape takes its colour when it is drawn in that
        // frame.
        gizmo.colorSphere = Rgba.Blue;
        t.Step();
        var shape = Assert.Single(t.Engine.DebugShapes.Shapes.ToArray());
        Assert.Equal(new Vec3(1f, 2f, 3f), shape.A);
        Assert.Equal(GizmoSphere.Radius, shape.Radius);
        Assert.Equal(Rgba.Blue, shape.Colour);
    }
}
