/*
 * Checks the bounding box tree against a plain scan over a dictionary that mirrors its contents.
 * The tree stores a loosened box for each item and hands out a proxy, which later updates,
 * removals and lookups need. The large test mixes inserts, moves and removals, then compares
 * overlap and ray queries with the scan; the smaller ones pin down when a leaf moves, how deep the
 * tree grows and a ray that runs along a face.
 */
using System.Numerics;
using Claywheel.Engine.Physics.Geometry;
using static Claywheel.Engine.Tests.Physics.Shapes;

namespace Claywheel.Engine.Tests.Physics;

public sealed class AabbTreeTests
{
    /// <summary>
    /// Gathers each item visited. Returning true, and for rays the unchanged distance, keeps the
    /// search going over its full extent, which the comparison with a full scan needs.
    /// </summary>
    private struct Collect(List<int> found) : ITreeOverlapVisitor, ITreeRayVisitor
    {
        public readonly bool Visit(int item)
        {
            found.Add(item);
            return true;
        }

        public readonly float Visit(int item, float maxDistance)
        {
            found.Add(item);
            return maxDistance;
        }
    }

    private static Aabb RandomBox(Random random)
    {
        var center = new Vector3(Signed(random), Signed(random), Signed(random)) * 20f;
        var half = new Vector3(Between(random, 0.05f, 1f), Between(random, 0.05f, 1f), Between(random, 0.05f, 1f));
        return new Aabb(center - half, center + half);
    }

    [Fact]
    public void Queries_find_exactly_what_a_full_scan_finds_through_inserts_moves_and_removals()
    {
        var random = new Random(99);
        var tree = new AabbTree();
        // Mirrors the tree: for each item present, its proxy and the loose box the tree holds for
        // it.
        var boxes = new Dictionary<int, (int Proxy, Aabb Loose)>();
        for (var item = 0; item < 600; item++)
        {
            var box = RandomBox(random).Expanded(0.1f);
            boxes[item] = (tree.Insert(box, item), box);
        }

        for (var round = 0; round < 2000; round++)
        {
            var item = random.Next(600);
            // An item removed in an earlier round is put back with a new proxy, so the tree keeps
            // both shrinking and growing.
            if (!boxes.TryGetValue(item, out var entry))
            {
                var box = RandomBox(random).Expanded(0.1f);
                boxes[item] = (tree.Insert(box, item), box);
                continue;
            }

            if (random.Next(4) == 0)
            {
                tree.Remove(entry.Proxy);
                boxes.Remove(item);
                continue;
            }

            var moved = RandomBox(random);
            tree.Update(entry.Proxy, moved, 0.1f);
            // Read back from the tree because Update may leave the old loose box in place; the
            // scan below has to test the box that the tree really uses.
            boxes[item] = (entry.Proxy, tree.LooseBoxOf(entry.Proxy));
            Assert.True(tree.LooseBoxOf(entry.Proxy).Contains(moved));
        }

        Assert.Equal(boxes.Count, tree.Count);
        // Balanced: far below the count, within a small multiple of its logarithm.
        Assert.InRange(tree.Height, 1, 3 * (int)MathF.Ceiling(MathF.Log2(boxes.Count)));

        for (var q = 0; q < 200; q++)
        {
            var query = RandomBox(random).Expanded(Between(random, 0f, 4f));
            var found = new List<int>();
            var visitor = new Collect(found);
            tree.Query(query, ref visitor);
            var expected = boxes.Where(b => b.Value.Loose.Overlaps(query)).Select(b => b.Key).Order();
            // Both sides are sorted, since the order in which the tree visits items is not part of
            // the check. An item reported twice would still fail.
            Assert.Equal(expected, found.Order());

            var origin = new Vector3(Signed(random), Signed(random), Signed(random)) * 25f;
            var direction = UnitVector(random);
            var crossed = new List<int>();
            var rayVisitor = new Collect(crossed);
            tree.Raycast(origin, direction, 60f, ref rayVisitor);
            var inverse = Aabb.InverseDirection(direction);
            var expectedCrossed = boxes.Where(b => b.Value.Loose.RayEnters(origin, inverse, 60f, out _)).Select(b => b.Key).Order();
            Assert.Equal(expectedCrossed, crossed.Order());
        }
    }

    [Fact]
    public void A_small_move_inside_the_loose_box_leaves_the_leaf_alone()
    {
        var tree = new AabbTree();
        var proxy = tree.Insert(new Aabb(-Vector3.One, Vector3.One).Expanded(0.5f), 7);

        // The loose box reaches from -1.5 to 1.5, so -0.8 to 1.2 still fits and nothing changes.
        // The next box, 2 to 3, lies outside, so the leaf gets a new loose box of 1.5 to 3.5 under
        // the same proxy.
        Assert.False(tree.Update(proxy, new Aabb(new Vector3(-0.8f), new Vector3(1.2f)), 0.5f));
        Assert.True(tree.Update(proxy, new Aabb(new Vector3(2f), new Vector3(3f)), 0.5f));
        Assert.Equal(7, tree.ItemOf(proxy));
        Assert.Equal(new Aabb(new Vector3(1.5f), new Vector3(3.5f)), tree.LooseBoxOf(proxy));
    }

    [Fact]
    public void Boxes_inserted_in_sorted_order_still_make_a_shallow_tree()
    {
        var tree = new AabbTree();
        for (var i = 0; i < 4096; i++)
        {
            tree.Insert(new Aabb(new Vector3(i, 0f, 0f), new Vector3(i + 0.5f, 0.5f, 0.5f)), i);
        }

        // 4096 is 2 to the 12th, so a binary tree with that many leaves cannot be lower than 12.
        // Sorted input without balancing could grow a chain thousands deep.
        Assert.InRange(tree.Height, 12, 24);
    }

    [Fact]
    public void A_ray_lying_in_a_face_plane_still_finds_the_box()
    {
        var box = new Aabb(Vector3.Zero, Vector3.One);

        // The ray runs along X at Y 0, exactly on the box's lower face. A plain slab test would
        // multiply 0 by an infinite inverse there and get NaN; the box must still be found,
        // entered after 1 unit.
        Assert.True(box.RayEnters(new Vector3(-1f, 0f, 0.5f), Aabb.InverseDirection(Vector3.UnitX), 10f, out var entry));
        Assert.Equal(1f, entry, 5);
    }
}
