/*
 * Checks how transforms turn local values into world values and back, and how parenting, sibling
 * order and active state follow the hierarchy. xUnit makes a new instance for each test, so the
 * constructor loads a fresh parent and child and Dispose shuts their engine down. Tests write one
 * side, local or world, and compare the other with a value worked out by hand, within a tolerance
 * because rotations leave rounding errors. Objects a test makes itself join the scene the
 * constructor loaded.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Scenes;

public sealed class TransformTests : IDisposable
{
    private readonly TestEngine m_t = new();
    private readonly Transform m_parent;
    private readonly Transform m_child;

    /// <summary>A parent at (1, 2, 3), turned 90 degrees about Y and scaled by 2, with one child.</summary>
    public TransformTests()
    {
        // Readonly fields cannot be assigned inside a lambda, so the builder fills these locals
        // and the fields are set after the load.
        Transform? parent = null;
        Transform? child = null;
        m_t.Load(_ =>
        {
            parent = new SceneObject("parent").Transform;
            parent.Position = new Vec3(1f, 2f, 3f);
            parent.Rotation = Quat.Euler(0f, 90f, 0f);
            parent.LocalScale = new Vec3(2f, 2f, 2f);
            child = new SceneObject("child").Transform;
            // Keeps the child's local values at their defaults, so it starts at the parent's
            // position with its turn and scale; keeping the world pose would give it local values
            // that cancel them.
            child.SetParent(parent, worldPositionStays: false);
        });
        m_parent = parent!;
        m_child = child!;
    }

    public void Dispose() => m_t.Dispose();

    private static void AssertClose(Vec3 expected, Vec3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vec3.Approximately(expected, actual, tolerance), $"expected {expected}, got {actual}");

    [Fact]
    public void Local_values_place_a_child_through_its_parent()
    {
        m_child.LocalPosition = new Vec3(1f, 0f, 0f);
        // Scaled to 2, then turned so that +X points along -Z, then moved.
        AssertClose(new Vec3(1f, 2f, 1f), m_child.Position);
        AssertClose(new Vec3(1f, 2f, 1f), m_parent.TransformPoint(new Vec3(1f, 0f, 0f)));
        AssertClose(new Vec3(1f, 0f, 0f), m_parent.InverseTransformPoint(m_child.Position));

        // A direction is only turned and keeps its length of 1, while a vector is scaled as well
        // and comes out 2 long.
        AssertClose(Vec3.Forward, m_parent.TransformDirection(Vec3.Right));
        AssertClose(Vec3.Forward * 2f, m_parent.TransformVector(Vec3.Right));
        AssertClose(Vec3.Right, m_parent.InverseTransformDirection(Vec3.Forward));
        AssertClose(new Vec3(2f, 2f, 2f), m_child.LossyScale);
    }

    [Fact]
    public void World_values_written_on_a_child_become_local_values()
    {
        // The offset from the parent is (0, 2, 0); the turn about Y leaves it alone and the scale
        // of 2 halves it to (0, 1, 0).
        m_child.Position = new Vec3(1f, 4f, 3f);
        AssertClose(new Vec3(0f, 1f, 0f), m_child.LocalPosition);

        // Both turns are about Y, so the local angle is simply 180 - 90 = 90.
        m_child.Rotation = Quat.Euler(0f, 180f, 0f);
        AssertClose(new Vec3(0f, 90f, 0f), m_child.LocalEulerAngles, 1e-3f);
        AssertClose(new Vec3(0f, 180f, 0f), m_child.EulerAngles, 1e-3f);

        m_child.EulerAngles = new Vec3(0f, 0f, 30f);
        Assert.True(Quat.Approximately(Quat.Euler(0f, 0f, 30f), m_child.Rotation));
        // World rotation is the parent's times the local one, in that order; here the axes differ,
        // so swapping them would give another result.
        Assert.True(Quat.Approximately(m_parent.Rotation * m_child.LocalRotation, m_child.Rotation));
    }

    [Fact]
    public void Moving_the_parent_moves_the_child_and_bumps_its_version()
    {
        m_child.LocalPosition = new Vec3(0f, 1f, 0f);
        var before = m_child.Position;
        var version = m_child.Version;
        // The child's own local position is not written, yet its version must change, or a reader
        // comparing versions would miss the move.
        m_parent.Position += new Vec3(5f, 0f, 0f);
        AssertClose(before + new Vec3(5f, 0f, 0f), m_child.Position);
        Assert.NotEqual(version, m_child.Version);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Re_parenting_keeps_the_world_pose_or_the_local_values(bool worldPositionStays)
    {
        var other = new SceneObject("other").Transform;
        other.Position = new Vec3(0f, 0f, 0f);
        m_child.SetParent(other);
        // SetParent keeps the world pose by default, so the child came over with the old parent's
        // scale of 2 and is set back to one here.
        m_child.LocalScale = Vec3.One;
        m_child.Position = new Vec3(4f, 5f, 6f);
        m_child.Rotation = Quat.Euler(10f, 20f, 30f);
        var rotation = m_child.Rotation;
        // The other parent is at the origin, unturned and unscaled, so this equals the world
        // position (4, 5, 6).
        var local = m_child.LocalPosition;

        m_child.SetParent(m_parent, worldPositionStays);

        Assert.Same(m_parent, m_child.Parent);
        Assert.Contains(m_child, m_parent.Children);
        Assert.DoesNotContain(m_child, other.Children);
        if (worldPositionStays)
        {
            AssertClose(new Vec3(4f, 5f, 6f), m_child.Position);
            Assert.True(Quat.Approximately(rotation, m_child.Rotation, 0.01f));
            AssertClose(Vec3.One, m_child.LossyScale);
            // A world scale of 1 under a parent scaled by 2 needs a local scale of 0.5.
            AssertClose(new Vec3(0.5f, 0.5f, 0.5f), m_child.LocalScale);
        }
        else
        {
            AssertClose(local, m_child.LocalPosition);
            // (4, 5, 6) doubles to (8, 10, 12), turns to (12, 10, -8) and moves to (13, 12, -5).
            AssertClose(m_parent.TransformPoint(local), m_child.Position);
        }
    }

    [Fact]
    public void Un_parenting_with_the_world_pose_kept_makes_world_values_local()
    {
        m_child.LocalPosition = new Vec3(1f, 0f, 0f);
        m_child.SetParent(null);
        Assert.Null(m_child.Parent);
        // Without a parent, local and world are the same, so the kept world position (1, 2, 1) and
        // the 90 degree turn become the local values.
        AssertClose(new Vec3(1f, 2f, 1f), m_child.LocalPosition);
        AssertClose(new Vec3(0f, 90f, 0f), m_child.LocalEulerAngles, 1e-3f);
        Assert.Contains(m_child, m_t.Engine.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void A_transform_cannot_become_a_child_of_its_descendant()
    {
        Assert.Throws<InvalidOperationException>(() => m_parent.SetParent(m_child));
        // The refused call must leave the hierarchy as it was.
        Assert.Null(m_parent.Parent);
    }

    [Fact]
    public void Forward_is_minus_z_and_look_at_turns_it_onto_the_target()
    {
        var t = new SceneObject("looker").Transform;
        AssertClose(Vec3.Forward, t.Forward);
        AssertClose(Vec3.Right, t.Right);
        AssertClose(Vec3.Up, t.Up);

        t.Position = new Vec3(0f, 0f, 5f);
        // From (0, 0, 5) the target lies straight along +X, so forward becomes Right and up is
        // unchanged.
        t.LookAt(new Vec3(10f, 0f, 5f));
        AssertClose(Vec3.Right, t.Forward);
        AssertClose(Vec3.Up, t.Up);
    }

    [Fact]
    public void Translate_and_rotate_work_in_own_or_world_axes()
    {
        var t = new SceneObject("mover").Transform;
        t.Rotation = Quat.Euler(0f, 90f, 0f);
        // In its own axes by default: after the 90 degree turn, the mover's -Z points along world
        // -X.
        t.Translate(new Vec3(0f, 0f, -1f));
        AssertClose(new Vec3(-1f, 0f, 0f), t.Position);
        t.Translate(new Vec3(0f, 0f, -1f), Space.World);
        AssertClose(new Vec3(-1f, 0f, -1f), t.Position);

        t.Rotation = Quat.Euler(90f, 0f, 0f);
        t.Rotate(new Vec3(0f, 90f, 0f), Space.Self);
        // A turn about its own axes multiplies on the right; the world turn below multiplies on
        // the left.
        Assert.True(Quat.Approximately(Quat.Euler(90f, 0f, 0f) * Quat.Euler(0f, 90f, 0f), t.Rotation));
        t.Rotation = Quat.Euler(90f, 0f, 0f);
        t.Rotate(Vec3.Up, 90f, Space.World);
        Assert.True(Quat.Approximately(Quat.Euler(0f, 90f, 0f) * Quat.Euler(90f, 0f, 0f), t.Rotation));
    }

    [Fact]
    public void Find_walks_a_path_of_names_and_sibling_indexes_reorder()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        a.SetParent(m_child);
        b.SetParent(m_child);
        // The path starts at the parent's children and does not include the parent's own name.
        Assert.Same(a, m_parent.Find("child/a"));
        Assert.Null(m_parent.Find("child/missing"));

        // Moving b to the front shifts a from index 0 to 1.
        b.SetSiblingIndex(0);
        Assert.Equal([b, a], m_child.Children);
        Assert.Equal(1, a.GetSiblingIndex());
    }

    [Fact]
    public void Deactivating_through_a_parent_is_seen_by_the_child()
    {
        m_parent.SceneObject.SetActive(false);
        // ActiveSelf is the object's own flag, while ActiveInHierarchy also depends on its
        // ancestors.
        Assert.True(m_child.SceneObject.ActiveSelf);
        Assert.False(m_child.SceneObject.ActiveInHierarchy);

        // Moving the child out from under the inactive parent makes it active again.
        m_child.SetParent(null);
        Assert.True(m_child.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_flattened_parent_still_converts_points_without_nan()
    {
        m_parent.LocalScale = new Vec3(2f, 0f, 2f);
        // The offset (0, 5, -2) turned back is (2, 5, 0). X divides by 2 to give 1, but Y has a
        // scale of 0 and becomes 0 instead of a division by zero.
        m_child.Position = new Vec3(1f, 7f, 1f);
        var local = m_child.LocalPosition;
        Assert.False(float.IsNaN(local.X) || float.IsNaN(local.Y) || float.IsNaN(local.Z));
        AssertClose(new Vec3(1f, 0f, 0f), local);
        // The height of 7 cannot be kept: anything under the flattened parent stays at its Y of 2.
        AssertClose(new Vec3(1f, 2f, 1f), m_child.Position);
    }
}
