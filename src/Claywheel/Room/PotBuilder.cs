using Claywheel.Art;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Rendering.Meshes;
using Claywheel.Engine.Scenes;
using Claywheel.Kit;

namespace Claywheel.Room;

/// <summary>
/// The clay on the wheel: one smooth lathe mesh in the lump's form, with a blend shape per later form, so the
/// pot's clips morph it from lump to squashed, raised, carved and shaped.
/// </summary>
public static class PotBuilder
{
    public const int Segments = 72;

    /// <summary>Segments of the shelf pots' mesh: they stand small and far, where half the segments look the same.</summary>
    public const int DisplaySegments = 36;
    public const string SquashShape = "Squash";
    public const string RaiseShape = "Raise";
    public const string VaseShape = "Shape";

    /// <summary>One blend shape per carved ring, lowest first.</summary>
    public static readonly string[] GrooveShapes = ["Groove1", "Groove2", "Groove3"];
    /// <summary>
    /// Segments of the guided pot's coarser level, drawn while it fills less of the view than
    /// <see cref="CoarseBelowViewShare"/> (a view drawn at a reduced scale counts as smaller): its outline strays
    /// from the full pot's by well under a pixel there.
    /// </summary>
    public const int CoarseSegments = 48;

    public const float CoarseBelowViewShare = 0.12f;

    private static readonly Lazy<Mesh> s_mesh = new(BuildGuidedMesh);
    private static readonly Lazy<Mesh> s_displayMesh = new(BuildDisplayMesh);

    /// <summary>The pot's mesh, made once: the lump with the four blend shapes.</summary>
    public static Mesh Mesh => s_mesh.Value;

    /// <summary>
    /// The same pot with fewer segments and the same blend shapes, for the pots on the shelf, with coarser levels
    /// still for when they stand smaller in the view (a wide window, a far camera).
    /// </summary>
    public static Mesh DisplayMesh => s_displayMesh.Value;

    /// <summary>The pot object under <paramref name="parent"/>, textured with the raw clay.</summary>
    public static SceneObject Build(Transform parent)
    {
        var material = MeshObject.Lit("Clay", Rgba.White, specular: 0.16f, shininess: 14f, rim: 0.3f, texture: ClayTextures.Bare[0]);
        return MeshObject.Create("Pottery", parent, Mesh, material);
    }

    private static Mesh BuildGuidedMesh()
    {
        var mesh = BuildMesh(Segments);
        mesh.SetDetailLevels(new MeshDetailLevel(BuildMesh(CoarseSegments), CoarseBelowViewShare));
        return mesh;
    }

    private static Mesh BuildDisplayMesh()
    {
        var mesh = BuildMesh(DisplaySegments);
        mesh.SetDetailLevels(new MeshDetailLevel(BuildMesh(24), 0.12f), new MeshDetailLevel(BuildMesh(16), 0.06f));
        return mesh;
    }

    private static Mesh BuildMesh(int segments)
    {
        var ringV = PotShape.RingV();
        var mesh = LatheMesh.Create(PotForms.Lump.Profile(), segments, "Pottery", LatheSeam.Side, ringV);

        var lump = Form(PotForms.Lump, segments);
        var squashed = Form(PotForms.Squashed, segments);
        var cylinder = Form(PotForms.Cylinder, segments);
        var vase = Form(PotForms.Vase, segments);

        // Raise and Shape stack: lump + (cylinder - lump) + (vase - cylinder) is the vase.
        AddShape(mesh, SquashShape, squashed, lump);
        AddShape(mesh, RaiseShape, cylinder, lump);
        for (var g = 0; g < GrooveShapes.Length; g++)
        {
            AddShape(mesh, GrooveShapes[g], Form(PotForms.Grooved(g), segments), cylinder);
        }

        AddShape(mesh, VaseShape, vase, cylinder);
        return mesh;
    }

    private static (Vec3[] Positions, Vec3[] Normals) Form(PotShape shape, int segments)
    {
        var form = LatheMesh.Create(shape.Profile(), segments, "Pot Form", LatheSeam.Side);
        return (form.Vertices, form.Normals);
    }

    private static void AddShape(Mesh mesh, string name, (Vec3[] Positions, Vec3[] Normals) target, (Vec3[] Positions, Vec3[] Normals) from)
    {
        var count = target.Positions.Length;
        var dv = new Vec3[count];
        var dn = new Vec3[count];
        for (var i = 0; i < count; i++)
        {
            dv[i] = target.Positions[i] - from.Positions[i];
            dn[i] = target.Normals[i] - from.Normals[i];
        }

        mesh.AddBlendShape(name, dv, dn);
    }
}
