using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering.Meshes;
using Claywheel.Engine.Scenes;
using Claywheel.Kit;

namespace Claywheel.Shelf;

/// <summary>
/// What the orders' stars have opened for the shelf, on its top board: a lace runner under the pots, a potted fern at
/// the left end and a brass lamp at the right, each in the room beyond the outer pots so none hides a pot or its name.
/// Nothing is built for a decoration still locked.
/// </summary>
public static class ShelfDecorationBuilder
{
    public const string RunnerId = "shelf-runner";
    public const string FernId = "shelf-fern";
    public const string LampId = "shelf-lamp";

    // Half-way between the outer pot's side and the board's end.
    private const float EndX = 1.29f;

    /// <summary>The decorations <paramref name="opened"/> (by id, in their colours), under a group of their own.</summary>
    public static SceneObject Build(Transform room, IReadOnlyList<(string Id, Rgba Color)> opened)
    {
        var group = MeshObject.Group("Shelf Decorations", room, new Vec3(0f, ShelfLayout.BoardTop(0), 0f));
        if (Find(opened, RunnerId) is { } runner)
        {
            Runner(group.Transform, runner);
        }

        if (Find(opened, FernId) is { } fern)
        {
            Fern(group.Transform, fern);
        }

        if (Find(opened, LampId) is { } lamp)
        {
            Lamp(group.Transform, lamp);
        }

        return group;
    }

    private static Rgba? Find(IReadOnlyList<(string Id, Rgba Color)> opened, string id)
    {
        foreach (var (openedId, color) in opened)
        {
            if (openedId == id)
            {
                return color;
            }
        }

        return null;
    }

    // A strip of cloth along the board under the pots, its middle hanging over the front edge.
    private static void Runner(Transform parent, Rgba color)
    {
        var cloth = MeshObject.Lit("Lace", color, specular: 0.02f, rim: 0.2f);
        var runner = MeshObject.Group("Lace runner", parent);
        MeshObject.Create("Strip", runner.Transform, RoundedBoxMesh.Create(new Vec3(2.2f, 0.006f, 0.3f), 0.002f, cornerSegments: 1), cloth, new Vec3(0f, 0.003f, 0.3f));
        MeshObject.Create("Drape", runner.Transform, RoundedBoxMesh.Create(new Vec3(0.4f, 0.1f, 0.006f), 0.002f, cornerSegments: 1), cloth, new Vec3(0f, -0.045f, 0.463f));
    }

    // A small clay pot of soil with long leaves leaning out from it all round.
    private static void Fern(Transform parent, Rgba color)
    {
        var fern = MeshObject.Group("Potted fern", parent, new Vec3(-EndX, 0f, ShelfLayout.PotZ));
        MeshObject.Create("Pot", fern.Transform, CylinderMesh.Create(0.05f, 0.065f, 0.09f, 24, capped: true), MeshObject.Lit("Fern Pot", Rgba.FromHex("#B0573A"), specular: 0.12f), Vec3.Zero);
        var leafMesh = LatheMesh.Create([new Vec2(0f, 0f), new Vec2(0.014f, 0.03f), new Vec2(0.02f, 0.09f), new Vec2(0.01f, 0.16f), new Vec2(0f, 0.2f)], segments: 8, name: "Leaf");
        var leaf = MeshObject.Lit("Fern Leaf", color, specular: 0.15f, rim: 0.3f);
        for (var i = 0; i < 7; i++)
        {
            var lean = i == 0 ? 8f : 38f + 8f * (i % 2);
            var holder = MeshObject.Group($"Leaf {i}", fern.Transform, new Vec3(0f, 0.085f, 0f), new Vec3(0f, i * 360f / 6f, 0f));
            var tilt = MeshObject.Group("Lean", holder.Transform, Vec3.Zero, new Vec3(lean, 0f, 0f));
            MeshObject.Create("Leaf", tilt.Transform, leafMesh, leaf);
        }
    }

    // A brass foot and stem under a cream shade.
    private static void Lamp(Transform parent, Rgba color)
    {
        var brass = MeshObject.Lit("Brass", color, specular: 0.7f, shininess: 40f, rim: 0.3f);
        var lamp = MeshObject.Group("Brass lamp", parent, new Vec3(EndX, 0f, ShelfLayout.PotZ));
        MeshObject.Create("Foot", lamp.Transform, CylinderMesh.Create(0.055f, 0.045f, 0.018f, 24, capped: true), brass);
        MeshObject.Create("Stem", lamp.Transform, CylinderMesh.Create(0.009f, 0.009f, 0.19f, 12, capped: true), brass, new Vec3(0f, 0.018f, 0f));
        MeshObject.Create("Shade", lamp.Transform, CylinderMesh.Create(0.08f, 0.042f, 0.1f, 24, capped: true), MeshObject.Lit("Shade", Rgba.FromHex("#F6EBD6"), specular: 0.05f, rim: 0.4f), new Vec3(0f, 0.16f, 0f));
    }
}
