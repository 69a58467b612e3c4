using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Diagnostics;

/// <summary>
/// World-space shapes for the program's debug overlay (<c>--debug</c>, F3): colliders, contacts, probes. The calls
/// cost a test of <see cref="Enabled"/> and nothing more while the overlay is off; callers that build many shapes
/// test <see cref="Enabled"/> themselves first. Shapes last one frame: draw them again each frame to keep them.
/// </summary>
public static class DebugDraw
{
    private static DebugShapes? Collecting => Hosting.Engine.CurrentOrNull?.DebugShapes is { Enabled: true } shapes ? shapes : null;

    /// <summary>True while the overlay collects shapes.</summary>
    public static bool Enabled => Hosting.Engine.CurrentOrNull is { DebugShapes.Enabled: true };

    public static void Line(Vec3 a, Vec3 b, Rgba colour) =>
        Collecting?.Add(new DebugShape(DebugShapeKind.Line, a, b, Quat.Identity, 0f, colour));

    public static void WireSphere(Vec3 centre, float radius, Rgba colour) =>
        Collecting?.Add(new DebugShape(DebugShapeKind.WireSphere, centre, Vec3.Zero, Quat.Identity, MathF.Abs(radius), colour));

    /// <summary>A box round <paramref name="centre"/>, <paramref name="halfExtents"/> along its own axes, turned by
    /// <paramref name="rotation"/>.</summary>
    public static void WireBox(Vec3 centre, Vec3 halfExtents, Quat rotation, Rgba colour) =>
        Collecting?.Add(new DebugShape(DebugShapeKind.WireBox, centre, halfExtents, rotation, 0f, colour));

    /// <summary>A small cross at <paramref name="p"/>, a few pixels across whatever its distance.</summary>
    public static void Point(Vec3 p, Rgba colour) =>
        Collecting?.Add(new DebugShape(DebugShapeKind.Point, p, Vec3.Zero, Quat.Identity, 0f, colour));
}
