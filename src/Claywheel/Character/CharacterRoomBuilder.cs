using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Rendering.Meshes;
using Claywheel.Engine.Scenes;
using Claywheel.Kit;
using Claywheel.Room;
using Claywheel.Tween;

namespace Claywheel.Character;

/// <summary>
/// The character test room: a warm wooden floor in plaster walls, a stage at the back reached by steps on the left
/// and a ramp on the right, wooden boxes to walk round and climb, a shelf of pots, and a standing lamp whose warm
/// light breathes. Lit like the studio: a warm key from the upper left, a cool fill, soft ambient light.
/// </summary>
public static class CharacterRoomBuilder
{
    /// <summary>Half the room's width and depth; the walls stand just outside.</summary>
    public const float HalfSize = 6f;

    public const float WallHeight = 3.4f;

    /// <summary>The stage's height, which the steps and the ramp climb to.</summary>
    public const float StageHeight = 0.8f;

    /// <summary>Where the stage's front edge runs (z).</summary>
    public const float StageFront = -3.6f;

    public const int StepCount = 4;

    private static readonly Rgba Plaster = Rgba.FromHex("#F7DCC0");
    private static readonly Rgba Crate = Rgba.FromHex("#B9814F");

    public static CharacterRoom Build(Scene scene)
    {
        var root = MeshObject.Group("Room", scene);
        var solids = new List<(SceneObject, Vec3)>();
        AddLights(root.Transform);

        var floor = MeshObject.Lit("Floor", Rgba.White, specular: 0.06f, rim: 0f, texture: RoomTextures.Floor);
        floor.MainTextureScale = new Vec2(5f, 5f);
        var wall = MeshObject.Lit("Wall", Plaster, specular: 0.02f, rim: 0f);
        var wood = MeshObject.Lit("Stage", GamePalette.Wood, specular: 0.1f);
        var light = MeshObject.Lit("Pale Wood", GamePalette.PaleWood, specular: 0.08f);
        var crate = MeshObject.Lit("Crate", Crate, specular: 0.08f);

        const float thick = 0.4f;
        const float span = HalfSize * 2f + thick * 2f;
        solids.Add(Block(root, "Floor", new Vec3(0f, -thick * 0.5f, 0f), new Vec3(span, thick, span), floor));
        solids.Add(Block(root, "Wall Back", new Vec3(0f, WallHeight * 0.5f, -HalfSize - thick * 0.5f), new Vec3(span, WallHeight, thick), wall));
        solids.Add(Block(root, "Wall Front", new Vec3(0f, WallHeight * 0.5f, HalfSize + thick * 0.5f), new Vec3(span, WallHeight, thick), wall));
        solids.Add(Block(root, "Wall Left", new Vec3(-HalfSize - thick * 0.5f, WallHeight * 0.5f, 0f), new Vec3(thick, WallHeight, span), wall));
        solids.Add(Block(root, "Wall Right", new Vec3(HalfSize + thick * 0.5f, WallHeight * 0.5f, 0f), new Vec3(thick, WallHeight, span), wall));
        solids.Add(Block(root, "Ceiling", new Vec3(0f, WallHeight + thick * 0.5f, 0f), new Vec3(span, thick, span), MeshObject.Unlit("Ceiling", Rgba.FromHex("#F2E2CE"), transparent: false)));
        AddWainscot(root);

        // The stage runs along the back wall.
        var stageDepth = HalfSize + StageFront;
        solids.Add(Block(root, "Stage", new Vec3(0f, StageHeight * 0.5f, StageFront - stageDepth * 0.5f), new Vec3(HalfSize * 2f, StageHeight, stageDepth), wood));

        // Steps up to it on the left: each as tall as the one before plus a riser, all standing on the floor.
        const float stepDepth = 0.42f;
        const float stepWidth = 1.8f;
        var rise = StageHeight / StepCount;
        for (var i = 1; i < StepCount; i++)
        {
            var height = rise * (StepCount - i);
            var z = StageFront + stepDepth * (i - 0.5f);
            solids.Add(Block(root, $"Step {StepCount - i}", new Vec3(-3.4f, height * 0.5f, z), new Vec3(stepWidth, height, stepDepth), i % 2 == 0 ? wood : light));
        }

        // A ramp on the right: a slab whose top runs from the floor up to the stage's edge.
        const float rampRun = 3.2f;
        const float rampThickness = 0.2f;
        var slope = MathF.Atan2(StageHeight, rampRun);
        var length = MathF.Sqrt(rampRun * rampRun + StageHeight * StageHeight);
        var normal = new Vec3(0f, MathF.Cos(slope), MathF.Sin(slope));
        var topMiddle = new Vec3(3.4f, StageHeight * 0.5f, StageFront + rampRun * 0.5f);
        var ramp = Block(root, "Ramp", topMiddle - normal * (rampThickness * 0.5f), new Vec3(stepWidth, rampThickness, length + 0.1f), light);
        ramp.Block.Transform.LocalEulerAngles = new Vec3(slope * Mathx.Rad2Deg, 0f, 0f);
        solids.Add(ramp);

        // Boxes: two side by side, one on top of them, a long low bench and one on the stage.
        solids.Add(Block(root, "Box", new Vec3(2.6f, 0.35f, 1.6f), new Vec3(0.7f, 0.7f, 0.7f), crate));
        solids.Add(Block(root, "Box", new Vec3(3.4f, 0.35f, 1.9f), new Vec3(0.7f, 0.7f, 0.7f), crate, 18f));
        solids.Add(Block(root, "Box", new Vec3(3.0f, 1.0f, 1.75f), new Vec3(0.6f, 0.6f, 0.6f), crate, -12f));
        solids.Add(Block(root, "Bench", new Vec3(-3.2f, 0.22f, 2.4f), new Vec3(2.0f, 0.44f, 0.6f), wood));
        solids.Add(Block(root, "Box", new Vec3(1.2f, StageHeight + 0.3f, -5.1f), new Vec3(0.6f, 0.6f, 0.6f), crate, 30f));

        AddShelf(root);
        AddLamp(root.Transform, new Vec3(-1.6f, StageHeight, -5.2f));
        return new CharacterRoom { Root = root, Solids = solids };
    }

    private static void AddLights(Transform root)
    {
        var environment = root.SceneObject.AddComponent<RenderSettings>();
        environment.AmbientSky = new Rgba(0.5f, 0.46f, 0.42f);
        environment.AmbientGround = new Rgba(0.4f, 0.33f, 0.27f);
        environment.FogColor = Rgba.FromHex("#EFD3B3");
        environment.FogDensity = 0.012f;

        AddLight(root, "Key", new Vec3(0.5f, -0.75f, -0.42f), Rgba.FromHex("#FFE2C0"), 0.6f);
        AddLight(root, "Fill", new Vec3(-0.85f, -0.3f, -0.4f), Rgba.FromHex("#C9D8FF"), 0.3f);
        AddLight(root, "Rim", new Vec3(0.1f, -0.35f, 0.95f), Rgba.FromHex("#FFF1DE"), 0.25f);
    }

    private static void AddLight(Transform root, string name, Vec3 direction, Rgba color, float intensity)
    {
        var o = MeshObject.Group(name, root);
        o.Transform.Rotation = Quat.LookRotation(direction.Normalized);
        var light = o.AddComponent<Light>();
        light.Color = color;
        light.Intensity = intensity;
    }

    // A panel of pale wood along the lower part of the side and front walls, so the corners and the scale read.
    private static void AddWainscot(SceneObject root)
    {
        var material = MeshObject.Lit("Wainscot", GamePalette.PaleWood, specular: 0.05f);
        var length = HalfSize * 2f;
        const float height = 1.1f;
        Block(root, "Wainscot", new Vec3(0f, height * 0.5f, HalfSize - 0.015f), new Vec3(length, height, 0.03f), material);
        Block(root, "Wainscot", new Vec3(-HalfSize + 0.015f, height * 0.5f, 0f), new Vec3(0.03f, height, length), material);
        Block(root, "Wainscot", new Vec3(HalfSize - 0.015f, height * 0.5f, 0f), new Vec3(0.03f, height, length), material);
        Block(root, "Rail", new Vec3(0f, height, HalfSize - 0.03f), new Vec3(length, 0.06f, 0.06f), MeshObject.Lit("Rail", GamePalette.Wood));
        Block(root, "Rail", new Vec3(-HalfSize + 0.03f, height, 0f), new Vec3(0.06f, 0.06f, length), MeshObject.Lit("Rail", GamePalette.Wood));
        Block(root, "Rail", new Vec3(HalfSize - 0.03f, height, 0f), new Vec3(0.06f, 0.06f, length), MeshObject.Lit("Rail", GamePalette.Wood));
    }

    // A shelf on the back wall above the stage with finished pots in the glaze colours.
    private static void AddShelf(SceneObject root)
    {
        var shelf = MeshObject.Group("Shelf", root.Transform, new Vec3(0f, 2.3f, -HalfSize + 0.25f));
        MeshObject.Create("Board", shelf.Transform, RoundedBoxMesh.Create(new Vec3(3.6f, 0.1f, 0.45f), 0.03f), MeshObject.Lit("Shelf", GamePalette.Wood), Vec3.Zero);
        var pot = LatheMesh.Create([new(0f, 0f), new(0.14f, 0f), new(0.2f, 0.14f), new(0.18f, 0.3f), new(0.2f, 0.36f), new(0.17f, 0.36f), new(0.15f, 0.08f), new(0f, 0.06f)], 40, "Shelf Pot");
        Rgba[] glazes = [Rgba.FromHex("#2E6FD8"), Rgba.FromHex("#8FBFA0"), Rgba.FromHex("#E8A33D"), Rgba.FromHex("#8A4F7D"), GamePalette.ClaySmooth];
        for (var i = 0; i < glazes.Length; i++)
        {
            var o = MeshObject.Create("Pot", shelf.Transform, pot, MeshObject.Lit("Glaze", glazes[i], specular: 0.35f, shininess: 40f, rim: 0.2f), new Vec3(-1.4f + 0.7f * i, 0.05f, 0f));
            o.Transform.LocalScale = Vec3.One * (0.8f + 0.15f * (i % 3));
        }
    }

    /// <summary>How tall the standing lamp's base is: its pole stands on it.</summary>
    public const float LampBaseHeight = 0.05f;

    // A standing lamp: a pole, a shade, a glowing bulb and a warm point light that slowly breathes.
    private static void AddLamp(Transform root, Vec3 foot)
    {
        var lamp = MeshObject.Group("Lamp", root, foot);
        var metal = MeshObject.Lit("Lamp Metal", Rgba.FromHex("#3A3330"), specular: 0.5f, shininess: 50f);
        MeshObject.Create("Base", lamp.Transform, CylinderMesh.CreateRounded(0.22f, LampBaseHeight, 0.02f, 32), metal, Vec3.Zero);
        // Cylinders stand on their origin: the pole rises from the base's top to the bulb, and the shade hangs over it.
        MeshObject.Create("Pole", lamp.Transform, CylinderMesh.Create(0.025f, 1.5f, 12), metal, new Vec3(0f, LampBaseHeight, 0f));
        MeshObject.Create("Shade", lamp.Transform, CylinderMesh.Create(0.3f, 0.16f, 0.32f, 32, capped: false), MeshObject.Lit("Shade", Rgba.FromHex("#F6D7A6"), specular: 0.05f, rim: 0.4f), new Vec3(0f, 1.42f, 0f));
        var bulb = MeshObject.Create("Bulb", lamp.Transform, SphereMesh.Create(0.08f, 16, 8), MeshObject.Unlit("Bulb", Rgba.FromHex("#FFE6B0"), transparent: false), new Vec3(0f, 1.52f, 0f));

        var light = bulb.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Rgba.FromHex("#FFC98A");
        light.Intensity = 0.7f;
        light.Range = 5f;

        var blink = bulb.AddComponent<LightBlink>();
        blink.selectedIsFirst = true;
        blink.modifyColor = true;
        blink.colors = [Rgba.FromHex("#FFB27A")];
        blink.timeColor = 1.6f;
        blink.modifyIntensity = true;
        blink.intensities = [0.35f, 0.9f];
        blink.timeIntensity = 1.1f;
        blink.modifyRange = true;
        blink.ranges = [4f];
        blink.timeRange = 2.3f;
    }

    private static (SceneObject Block, Vec3 Size) Block(SceneObject root, string name, Vec3 centre, Vec3 size, Material material, float turn = 0f)
    {
        var o = MeshObject.Create(name, root.Transform, BoxMesh.Create(size, name), material, centre);
        o.Transform.LocalEulerAngles = new Vec3(0f, turn, 0f);
        return (o, size);
    }
}
