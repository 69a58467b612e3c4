using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Physics;
using Claywheel.Engine.Rendering.Meshes;
using Claywheel.Engine.Scenes;
using Claywheel.Kit;

namespace Claywheel.Clay;

/// <summary>
/// The modelling stick: a pale wooden dowel with a rounded tip and a teal grip, lying level on the clay's right and
/// pointing at the wheel's axis, with a capsule collider, a kinematic body, the clay tool and the arrow-key driver.
/// </summary>
public static class ToolStickBuilder
{
    public const float Length = 0.55f;
    public const float Radius = 0.014f;

    /// <summary>How far the tip rests outside the clay, and how near the axis it may go.</summary>
    public const float RestGap = 0.07f;
    public const float NearestToAxis = 0.05f;

    /// <summary>Builds the stick into <paramref name="scene"/>, its tip resting beside the clay of <paramref name="profile"/>.</summary>
    public static ToolStick Build(Scene scene, ClayPotProfile profile)
    {
        var widest = 0f;
        var highest = 0f;
        foreach (var point in profile.Points())
        {
            widest = MathF.Max(widest, point.X);
            highest = MathF.Max(highest, point.Y);
        }

        var stick = new SceneObject("Tool Stick", scene);
        stick.Transform.Position = new Vec3(widest + RestGap, highest * 0.5f, 0f);

        // Drawn along +x from the tip; the meshes stand along y, so they are laid down a quarter turn.
        var wood = MeshObject.Lit("Stick", GamePalette.PaleWood, specular: 0.12f, shininess: 20f, rim: 0.2f);
        var dowel = MeshObject.Create("Dowel", stick.Transform, CapsuleMesh.Create(Radius, Length, 16, 4, "Dowel", MeshPivot.Base), wood);
        dowel.Transform.LocalEulerAngles = new Vec3(0f, 0f, -90f);
        var gripMaterial = MeshObject.Lit("Grip", GamePalette.Accent, specular: 0.2f, shininess: 24f, rim: 0.2f);
        var grip = MeshObject.Create("Grip", stick.Transform, CylinderMesh.CreateRounded(Radius * 1.5f, Length * 0.4f, Radius * 0.5f, 16, "Grip"), gripMaterial,
            new Vec3(Length * 0.6f, 0f, 0f));
        grip.Transform.LocalEulerAngles = new Vec3(0f, 0f, -90f);

        var collider = stick.AddComponent<CapsuleCollider>();
        collider.Direction = CapsuleDirection.X;
        collider.Radius = Radius;
        collider.Height = Length;
        collider.Center = new Vec3(Length * 0.5f, 0f, 0f);
        var body = stick.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var tool = stick.AddComponent<VerticeColl>();

        var driver = stick.AddComponent<ToolStick>();
        driver.Init(body, tool);
        driver.nearest = NearestToAxis;
        driver.farthest = stick.Transform.Position.X;
        driver.lowest = profile.Step * 4f;
        driver.highest = highest;
        return driver;
    }
}
