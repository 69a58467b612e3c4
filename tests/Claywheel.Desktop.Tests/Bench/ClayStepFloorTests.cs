/*
 * Runs the real clay code and the benchmark's floor side by side over the same pots and compares
 * the results. The first test feeds both the same series of pushes and compares every vertex after
 * each one. The second compares how both group the vertices into rings. In both, the modifier
 * exists only once the engine has loaded the scene, and one step is run before its handler is
 * read.
 */
using Claywheel.Bench.Clay;
using Claywheel.Clay;
using Claywheel.Engine.Mathematics;
using Claywheel.Testing;

namespace Claywheel.Desktop.Tests.Bench;

/// <summary>The floor the clay step is measured against must do the same work: the same positions and normals.</summary>
public sealed class ClayStepFloorTests
{
    public static TheoryData<int, int> Pots => new() { { 93, 64 }, { 30, 256 }, { 25, 21 } };

    [Theory]
    [MemberData(nameof(Pots))]
    public void The_floor_gives_the_positions_and_normals_of_the_real_step(int rings, int segments)
    {
        // The order matters: the load callback fills in the modifier, and the handler is read only
        // after a step.
        using var t = new TestEngine();
        var pot = new BenchPot(rings, segments);
        VerticesModifier? modifier = null;
        var mesh = pot.CreateMesh();
        t.Load(_ => modifier = pot.Build(mesh));
        t.Step();
        var handler = modifier!.verticesHandler!;
        var floor = new ClayStepFloor(pot);

        // Widening and narrowing in the middle, at the foot (its curve running off the list) and at the rim.
        int[] targets = [rings / 2, rings / 2, 1, rings - 1, rings / 3, rings / 2];
        // Neither side is reset between targets, so a difference made in an early step carries on
        // into the later ones.
        for (var i = 0; i < targets.Length; i++)
        {
            // Even steps use the widening speed and odd ones the shrinking speed. From the third
            // step on, an even step gives 0.01 * 7 = 0.07, since the loop puts the speed back to
            // 0.01.
            var amount = i % 2 == 0 ? modifier.expandSpeed * 7f : modifier.shrinkSpeed * 3f;
            // The modifier takes the amount through its field, while the floor gets it as an
            // argument with nothing along Y.
            modifier.expandSpeed = amount;
            modifier.AnimateMouseExpand(targets[i]);
            floor.Step(targets[i], new Vec3(amount, 0f, amount), modifier.thickness);
            modifier.expandSpeed = 0.01f;

            var positions = handler.mesh!.Vertices;
            var normals = handler.mesh.Normals;
            for (var v = 0; v < positions.Length; v++)
            {
                Assert.True(Vec3.Approximately(positions[v], new Vec3(floor.X[v], floor.Y[v], floor.Z[v]), 1e-5f),
                    $"step {i}, vertex {v}: {positions[v]} against the floor's ({floor.X[v]}, {floor.Y[v]}, {floor.Z[v]})");
                Assert.True(Vec3.Approximately(normals[v], new Vec3(floor.NormalX[v], floor.NormalY[v], floor.NormalZ[v]), 1e-5f),
                    $"step {i}, vertex {v}: normal {normals[v]} against the floor's ({floor.NormalX[v]}, {floor.NormalY[v]}, {floor.NormalZ[v]})");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Pots))]
    public void The_build_floor_finds_the_rings_of_the_handler(int rings, int segments)
    {
        using var t = new TestEngine();
        var pot = new BenchPot(rings, segments);
        VerticesModifier? modifier = null;
        t.Load(_ => modifier = pot.Build(pot.CreateMesh()));
        t.Step();
        var handled = modifier!.verticesHandler!.GetVerticesCollections(VerticesHandler.AXIS_Y);
        var floor = new ClayBuildFloor(pot);

        // Twice, as the benchmark builds again and again into the same arrays.
        for (var round = 0; round < 2; round++)
        {
            Assert.Equal(handled.Count, floor.Build());
            for (var r = 0; r < handled.Count; r++)
            {
                Assert.Equal(handled[r].posIndex, floor.Key(r));
                // Members holds the rings one after another, so a ring is the slice given by its
                // start and count; the order inside it must match too.
                Assert.Equal(handled[r].vertices.Select(v => v.indexMeshArray), floor.Members.AsSpan(floor.Start(r), floor.Count(r)).ToArray());
            }
        }
    }
}
