/*
 * Checks the ExtTransform setters, each of which replaces one axis of a transform's position,
 * rotation or scale. A single theory covers them by reflection: it reads the property, works out
 * the expected vector from the last letter of the setter's name, calls the setter and compares.
 * MakeChild supplies a transform whose world and local values differ, so a setter working in the
 * wrong space is caught; two plain tests add fixed examples.
 */
using System.Reflection;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Foundation;
using Claywheel.Testing;

namespace Claywheel.Tests.Foundation;

public sealed class ExtTransformTests
{
    private const float TOLERANCE = 1e-3f;

    /// <summary>A child under a moved, turned and scaled parent, so that world and local values differ.</summary>
    private static Transform MakeChild()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vec3(10f, -4f, 2f);
        parent.LocalEulerAngles = new Vec3(0f, 90f, 0f);
        parent.LocalScale = new Vec3(2f, 2f, 2f);

        var child = new SceneObject("child").Transform;
        // The local values are set after parenting, so they are measured in the parent's frame.
        // The child's world height, for instance, is -4 + 2 * 2 = 0.
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vec3(1f, 2f, 3f);
        child.LocalEulerAngles = new Vec3(10f, 20f, 30f);
        child.LocalScale = new Vec3(1.5f, 2.5f, 3.5f);
        return child;
    }

    /// <summary>
    /// Gives the vector a setter should leave behind. Any letter but X and Y is taken as Z, so
    /// setter names have to end in their axis.
    /// </summary>
    private static Vec3 With(Vec3 v, char axis, float value) => axis switch
    {
        'X' => new Vec3(value, v.Y, v.Z),
        'Y' => new Vec3(v.X, value, v.Z),
        _ => new Vec3(v.X, v.Y, value),
    };

    private static void AssertClose(Vec3 expected, Vec3 actual)
    {
        Assert.True(Vec3.Distance(expected, actual) < TOLERANCE, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData("setPosX", "Position", 5f)]
    [InlineData("setPosY", "Position", -7f)]
    [InlineData("setPosZ", "Position", 0.25f)]
    [InlineData("setPosLocX", "LocalPosition", 5f)]
    [InlineData("setPosLocY", "LocalPosition", -7f)]
    [InlineData("setPosLocZ", "LocalPosition", 0.25f)]
    [InlineData("setRotX", "EulerAngles", 35f)]
    [InlineData("setRotY", "EulerAngles", 200f)]
    [InlineData("setRotZ", "EulerAngles", -45f)]
    [InlineData("setRotLocX", "LocalEulerAngles", 35f)]
    [InlineData("setRotLocY", "LocalEulerAngles", 200f)]
    [InlineData("setRotLocZ", "LocalEulerAngles", -45f)]
    [InlineData("setScaleX", "LocalScale", 0.5f)]
    [InlineData("setScaleY", "LocalScale", 4f)]
    [InlineData("setScaleZ", "LocalScale", 0f)]
    public void Each_setter_changes_one_axis_of_its_value_and_keeps_the_others(string setter, string property, float value)
    {
        using var t = new TestEngine();
        Transform? child = null;
        t.Load(_ => child = MakeChild());
        var read = typeof(Transform).GetProperty(property)!;
        var before = (Vec3)read.GetValue(child)!;
        // For setPosLocY with -7 the local position (1, 2, 3) should become (1, -7, 3).
        var expected = With(before, setter[^1], value);

        // Setters and properties are looked up by name, so renaming one breaks its row when the
        // test runs and not when it is built.
        typeof(ExtTransform).GetMethod(setter, BindingFlags.Public | BindingFlags.Static)!.Invoke(null, [child, value]);
        var after = (Vec3)read.GetValue(child)!;

        if (property.EndsWith("EulerAngles", StringComparison.Ordinal))
        {
            // The engine may report an equivalent triple; compare the rotations the triples stand for.
            Assert.True(Quat.Approximately(Quat.Euler(expected), Quat.Euler(after), 0.05f), $"expected {expected}, got {after}");
        }
        else
        {
            AssertClose(expected, after);
        }
    }

    [Fact]
    public void World_and_local_setters_act_in_their_own_space()
    {
        using var t = new TestEngine();
        Transform? a = null, b = null;
        t.Load(_ =>
        {
            a = MakeChild();
            b = MakeChild();
        });
        // Kept from before the calls, to show below that a world setter also shifts the local
        // value.
        var local = a!.LocalPosition;

        a.setPosY(5f);
        b!.setPosLocY(5f);

        Assert.Equal(5f, a.Position.Y, TOLERANCE);
        // The parent sits at height -4 with scale 2, so a world height of 5 is a local one of (5 +
        // 4) / 2 = 4.5.
        Assert.NotEqual(5f, a.LocalPosition.Y, TOLERANCE);
        Assert.NotEqual(local.Y, a.LocalPosition.Y, TOLERANCE);
        Assert.Equal(5f, b!.LocalPosition.Y, TOLERANCE);
        // The other way round, a local height of 5 is a world height of -4 + 2 * 5 = 6.
        Assert.NotEqual(5f, b.Position.Y, TOLERANCE);
    }

    [Fact]
    public void Plain_examples_on_a_root_transform()
    {
        using var t = new TestEngine();
        Transform? root = null;
        t.Load(_ => root = new SceneObject("root").Transform);
        root!.Position = new Vec3(1f, 2f, 3f);
        root.LocalScale = new Vec3(2f, 2f, 2f);

        root.setPosY(5f);
        root.setScaleZ(0.5f);

        Assert.Equal(new Vec3(1f, 5f, 3f), root.Position);
        Assert.Equal(new Vec3(2f, 2f, 0.5f), root.LocalScale);
    }
}
