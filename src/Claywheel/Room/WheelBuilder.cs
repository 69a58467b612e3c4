using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering.Meshes;
using Claywheel.Engine.Scenes;
using Claywheel.Kit;

namespace Claywheel.Room;

/// <summary>
/// The potter's wheel: a toy-like stand on the floor, a splash pan, and the wooden head whose top is the world's
/// origin. The head turns; the pot and its shadow sit on it and turn with it.
/// </summary>
public static class WheelBuilder
{
    public const float HeadRadius = 0.47f;
    public const float HeadThickness = 0.07f;

    /// <summary>Builds the wheel and returns its head, the object that turns.</summary>
    public static SceneObject Build(Scene scene)
    {
        var wheel = MeshObject.Group("Wheel", scene);
        BuildStand(wheel.Transform);
        return BuildHead(wheel.Transform);
    }

    private static void BuildStand(Transform wheel)
    {
        var body = MeshObject.Lit("Wheel Body", Rgba.FromHex("#3FA7A3"), specular: 0.25f, shininess: 28f, rim: 0.2f);
        var cream = MeshObject.Lit("Wheel Pan", Rgba.FromHex("#F6E7D4"), specular: 0.3f, shininess: 30f, rim: 0.15f);
        var dark = MeshObject.Lit("Wheel Foot", Rgba.FromHex("#2E7C79"), specular: 0.15f);

        // A squat, slightly waisted body from the floor up to the pan.
        Vec2[] bodyProfile =
        [
            new(0f, 0f), new(0.5f, 0f), new(0.56f, 0.03f), new(0.57f, 0.09f), new(0.5f, 0.16f),
            new(0.4f, 0.3f), new(0.36f, 0.45f), new(0.38f, 0.58f), new(0.44f, 0.66f), new(0.46f, 0.7f), new(0f, 0.72f),
        ];
        MeshObject.Create("Stand", wheel, SharedMeshes.Get("Wheel Stand", () => LatheMesh.Create(bodyProfile, 64, "Stand")), body, new Vec3(0f, RoomBuilder.FloorY, 0f));
        MeshObject.Create("Foot Ring", wheel, SharedMeshes.Get("Wheel Foot Ring", () => CylinderMesh.CreateRounded(0.585f, 0.05f, 0.02f, 64)), dark, new Vec3(0f, RoomBuilder.FloorY, 0f));

        // The splash pan: a shallow tub round the head with a rolled lip.
        Vec2[] panProfile =
        [
            new(0.12f, -0.2f), new(0.55f, -0.2f), new(0.6f, -0.17f), new(0.62f, -0.08f), new(0.63f, -0.03f),
            new(0.615f, -0.005f), new(0.59f, -0.02f), new(0.58f, -0.08f), new(0.54f, -0.15f), new(0.13f, -0.15f),
        ];
        MeshObject.Create("Splash Pan", wheel, SharedMeshes.Get("Wheel Splash Pan", () => LatheMesh.Create(panProfile, 72, "Splash Pan")), cream);
        MeshObject.Create("Spindle", wheel, SharedMeshes.Get("Wheel Spindle", () => CylinderMesh.CreateRounded(0.06f, 0.14f, 0.01f, 24)), dark, new Vec3(0f, -0.2f, 0f));
    }

    private static SceneObject BuildHead(Transform wheel)
    {
        // Underside, rounded edge and side (v 1 .. 0.84), then the top from the edge in (v 0.8 .. 0): walking inwards
        // keeps the lathe's outside facing up.
        var r = HeadRadius;
        var h = HeadThickness;
        var profileList = new List<Vec2>();
        var vList = new List<float>();
        for (var i = 0; i <= 8; i++)
        {
            var t = (8 - i) / 8f;
            profileList.Add(new Vec2((r - 0.02f) * t, 0f));
            vList.Add(0.8f * t);
        }

        var profile = new List<Vec2>();
        var ringV = new List<float>();
        profile.Add(new Vec2(0.1f, -h));
        ringV.Add(1f);
        for (var k = 0; k <= 4; k++)
        {
            var a = (-90f + 180f * k / 4f) * Mathx.Deg2Rad;
            profile.Add(new Vec2(r - 0.02f + 0.02f * MathF.Cos(a) * 1.2f, -h * 0.5f + h * 0.5f * MathF.Sin(a)));
            ringV.Add(0.98f - 0.14f * k / 4f);
        }

        profile.AddRange(profileList);
        ringV.AddRange(vList);
        var headMesh = SharedMeshes.Get("Wheel Head", () => LatheMesh.Create(profile, 96, "Wheel Head", LatheSeam.Side, ringV));
        var wood = MeshObject.Lit("Wheel Head", Rgba.White, specular: 0.12f, shininess: 18f, rim: 0.15f, texture: RoomTextures.WheelHead);
        return MeshObject.Create("Wheel Head", wheel, headMesh, wood);
    }
}
