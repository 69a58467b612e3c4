/*
 * Builds the 3D stage wholly in code: meshes, materials, textures, camera, lights and particles,
 * all under one Stage object. Build sets the order and the layout, Place puts each mesh into the
 * scene, and AddShadow uses Place to lay a dark disc under things, with one blob texture shared by
 * all the discs. Whatever hangs from the wheel's Head turns with it, because Turntable rotates
 * that object every frame. Breathing, on the pot, drives the blend shape that MakePot stores at
 * index 0, so those two have to change together. The returned shelf is what ShowroomMotion
 * searches for cups.
 */
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Rendering.Meshes;
using Claywheel.Engine.Scenes;

namespace Claywheel.Showroom;

/// <summary>
/// The 3D half of the showroom: a potter's wheel with a textured pot that breathes through a blend shape, a
/// vertex-painted vase, a clay ball, a brush and a paddle on a warm table, under a warm key light, a cool fill, a rim
/// light and a point light, with clay flecks and sparkles in the air.
/// </summary>
public static class ShowroomStage
{
    private static readonly Rgba Terracotta = Rgba.FromHex("#C7744A");
    private static readonly Rgba SmoothClay = Rgba.FromHex("#D08A5C");
    private static readonly Rgba Wood = Rgba.FromHex("#8B5A3C");
    private static readonly Rgba WoodRim = Rgba.FromHex("#6E442C");
    private static readonly Rgba Table = Rgba.FromHex("#E2B98F");
    private static readonly Rgba PaintBlue = Rgba.FromHex("#2E6FD8");
    private static readonly Rgba PaintRed = Rgba.FromHex("#D8343A");
    private static readonly Rgba Handle = Rgba.FromHex("#F2C14E");
    private static readonly Rgba Accent = Rgba.FromHex("#3FA7A3");

    /// <summary>Builds the stage; its shelf of cups comes back for the motion to sway.</summary>
    public static SceneObject Build(Scene scene)
    {
        var stage = new SceneObject("Stage", scene);

        AddCamera(stage);
        AddLights(stage);
        var blob = MakeBlobTexture();

        // The table is 0.4 thick and sits at -0.2, which puts its top at y 0, the level the other
        // props are placed from.
        Place(stage, "Table", RoundedBoxMesh.Create(new Vec3(9f, 0.4f, 12f), 0.12f), Lit(Table, specular: 0.05f), new Vec3(0f, -0.2f, 2f));
        // Shadow discs float a few thousandths above the table so the two surfaces don't fight for
        // depth. The smaller discs overlap this wide one, so they use other heights (0.004 and
        // 0.006) for the same reason.
        AddShadow(stage, blob, new Vec3(0f, 0.005f, 0f), 2.9f, 0.35f);

        var wheel = new SceneObject("Wheel", stage.Transform);
        Place(wheel, "Base", CylinderMesh.Create(0.55f, 0.75f, 0.35f, 48, capped: true), Lit(WoodRim, specular: 0.08f), Vec3.Zero);
        // Heights stack up from here: the base is 0.35 tall, so the head starts at 0.35; the rim
        // takes 0.1, the plate 0.06, and the pot stands at 0.16 in the head's space, with its
        // shadow at 0.162.
        var head = new SceneObject("Head", wheel.Transform);
        head.Transform.LocalPosition = new Vec3(0f, 0.35f, 0f);
        head.AddComponent<Turntable>().DegreesPerSecond = 70f;
        Place(head, "Rim", CylinderMesh.Create(1.2f, 1.25f, 0.1f, 72, capped: true), Lit(WoodRim, specular: 0.1f), Vec3.Zero);
        Place(head, "Plate", CylinderMesh.Create(1.1f, 0.06f, 72, capped: true), Lit(Wood, specular: 0.15f), new Vec3(0f, 0.1f, 0f));
        AddShadow(head, blob, new Vec3(0f, 0.162f, 0f), 1.15f, 0.3f);

        var pot = Place(head, "Pot", MakePot(), Lit(Terracotta, specular: 0.18f, shininess: 20f, rim: 0.35f), new Vec3(0f, 0.16f, 0f));
        pot.Material!.MainTexture = MakeRingsTexture();
        // Breathing looks for a MeshRenderer on its own object, so it has to go on the pot itself
        // and not on the head.
        pot.SceneObject.AddComponent<Breathing>();

        // The material is white so that the bands painted into the mesh's vertex colours keep
        // their own hues.
        var vase = Place(stage, "PaintedVase", MakePaintedVase(), Lit(Rgba.White, specular: 0.3f, shininess: 40f, rim: 0.2f), new Vec3(1.45f, 0f, -1.1f));
        vase.Transform.LocalEulerAngles = new Vec3(0f, 30f, 0f);
        AddShadow(stage, blob, new Vec3(1.45f, 0.006f, -1.1f), 0.6f, 0.4f);

        Place(stage, "ClayBall", SphereMesh.Create(0.28f, 40, 20), Lit(SmoothClay, specular: 0.22f, shininess: 28f, rim: 0.3f), new Vec3(-1.35f, 0.28f, 1.25f));
        AddShadow(stage, blob, new Vec3(-1.35f, 0.006f, 1.25f), 0.45f, 0.45f);

        var paddle = Place(stage, "Paddle", RoundedBoxMesh.Create(new Vec3(0.5f, 0.06f, 0.9f), 0.03f), Lit(Wood, specular: 0.12f), new Vec3(-0.45f, 0.03f, 2.05f));
        paddle.Transform.LocalEulerAngles = new Vec3(0f, 62f, 0f);
        AddShadow(stage, blob, new Vec3(-0.45f, 0.004f, 2.05f), 0.6f, 0.25f);

        AddBrush(stage, new Vec3(1.05f, 0.06f, 1.55f));
        AddShadow(stage, blob, new Vec3(1.05f, 0.004f, 1.55f), 0.55f, 0.2f);

        var shelf = AddShelf(stage, blob);
        AddParticles(head);
        return shelf;
    }

    private static void AddCamera(SceneObject stage)
    {
        var o = new SceneObject("Camera", stage.Transform);
        // A little above the pot, looking down about 20 degrees, far enough back for a narrow, undistorted view.
        var target = new Vec3(0f, 0.45f, 0f);
        // Sine and cosine of the same angle give a vector of length 1, so the camera is exactly
        // 10.5 from the target, at about (0, 4.04, 9.87). The position must be set before LookAt,
        // which aims from wherever the object stands.
        o.Transform.Position = target + new Vec3(0f, MathF.Sin(20f * Mathx.Deg2Rad), MathF.Cos(20f * Mathx.Deg2Rad)) * 10.5f;
        o.Transform.LookAt(target);
        var camera = o.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 38f;
        camera.NearClip = 0.1f;
        camera.FarClip = 60f;
        camera.ClearFlags = CameraClearFlags.VerticalGradient;
        camera.ClearColor = Rgba.FromHex("#F7E9D7");
        camera.ClearColorBottom = Rgba.FromHex("#EBC9A4");
    }

    private static void AddLights(SceneObject stage)
    {
        var environment = stage.AddComponent<RenderSettings>();
        environment.AmbientSky = new Rgba(0.36f, 0.34f, 0.33f);
        environment.AmbientGround = new Rgba(0.30f, 0.25f, 0.21f);
        environment.FogColor = Rgba.FromHex("#EFD3B3");
        environment.FogDensity = 0.025f;

        // Warm key from the upper left, in front; cool, weaker fill from the right; a rim from behind.
        AddLight(stage, "Key", LightType.Directional, new Vec3(0.55f, -0.75f, -0.45f), Rgba.FromHex("#FFE2C0"), 0.62f);
        AddLight(stage, "Fill", LightType.Directional, new Vec3(-0.9f, -0.25f, -0.35f), Rgba.FromHex("#C9D8FF"), 0.22f);
        AddLight(stage, "Rim", LightType.Directional, new Vec3(0.1f, -0.35f, 0.95f), Rgba.FromHex("#FFF1DE"), 0.35f);

        var point = new SceneObject("WarmPoint", stage.Transform);
        point.Transform.Position = new Vec3(-1.8f, 1.9f, 1.9f);
        var light = point.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Rgba.FromHex("#FFB27A");
        light.Intensity = 0.4f;
        light.Range = 5.5f;
    }

    /// <summary>
    /// The direction is the way the light travels, not where it stands: the key's (0.55, -0.75,
    /// -0.45) runs right, down and away from the camera. It may have any length but zero, since it
    /// is normalised here.
    /// </summary>
    private static void AddLight(SceneObject stage, string name, LightType type, Vec3 direction, Rgba color, float intensity)
    {
        var o = new SceneObject(name, stage.Transform);
        o.Transform.Rotation = Quat.LookRotation(direction.Normalized);
        var light = o.AddComponent<Light>();
        light.Type = type;
        light.Color = color;
        light.Intensity = intensity;
    }

    // A shelf on the back wall with a row of finished pots: one mesh, shared by all of them.
    private static SceneObject AddShelf(SceneObject stage, Texture2D blob)
    {
        var shelf = new SceneObject("Shelf", stage.Transform);
        shelf.Transform.LocalPosition = new Vec3(0f, 1.25f, -4.2f);
        Place(shelf, "Board", RoundedBoxMesh.Create(new Vec3(5.5f, 0.14f, 0.9f), 0.05f), Lit(Wood, specular: 0.1f), Vec3.Zero);
        var bracket = RoundedBoxMesh.Create(new Vec3(0.12f, 0.5f, 0.5f), 0.04f);
        Place(shelf, "Bracket", bracket, Lit(WoodRim, specular: 0.08f), new Vec3(-2.1f, -0.3f, -0.2f));
        Place(shelf, "Bracket", bracket, Lit(WoodRim, specular: 0.08f), new Vec3(2.1f, -0.3f, -0.2f));
        // The outline is listed as radius and height: out along the foot, up the outside, over the
        // lip from 0.27 to 0.23, then down the inside. It starts and ends at radius 0, which
        // closes both the foot and the inner floor.
        var cup = LatheMesh.Create([new(0f, 0f), new(0.2f, 0f), new(0.26f, 0.2f), new(0.24f, 0.42f), new(0.27f, 0.5f), new(0.23f, 0.5f), new(0.2f, 0.1f), new(0f, 0.08f)], 48, "Cup", normals: LatheNormals.Profile);
        Rgba[] glazes = [Accent, Rgba.FromHex("#E0564A"), Rgba.FromHex("#3D6FB6"), Handle, SmoothClay];
        for (var i = 0; i < glazes.Length; i++)
        {
            // Five glazes give x from -2 to 2 in steps of 1, within the 5.5 wide board. The 0.07
            // height is half the board's thickness, so the cups stand on its top. A longer glaze
            // list would run off the right end.
            var x = -2f + i;
            // The name is a contract: ShowroomMotion.AnimateShelf picks the cups out by it.
            var item = Place(shelf, "Cup", cup, Lit(glazes[i], specular: 0.35f, shininess: 40f, rim: 0.2f), new Vec3(x, 0.07f, 0f));
            // The remainder varies the sizes in a short cycle: 0.8, 0.9, 1.0, 0.8, 0.9.
            item.Transform.LocalScale = Vec3.One * (0.8f + 0.1f * (i % 3));
            // The shadow hangs from the shelf and not from the cup, so it stays flat and still
            // while the cup sways or turns.
            AddShadow(shelf, blob, new Vec3(x, 0.075f, 0f), 0.35f, 0.3f);
        }

        return shelf;
    }

    private static void AddBrush(SceneObject stage, Vec3 position)
    {
        // The parts are stacked along the brush's own Y axis, and the 90 degrees about Z lay that
        // axis flat on the table. The ferrule starts at 0.3 and is 0.12 long, so the bristles
        // begin at 0.42.
        var brush = new SceneObject("Brush", stage.Transform);
        brush.Transform.LocalPosition = position;
        brush.Transform.LocalEulerAngles = new Vec3(0f, 65f, 90f);
        Place(brush, "Handle", CapsuleMesh.Create(0.05f, 0.7f, 20, 6), Lit(Handle, specular: 0.35f, shininess: 48f), Vec3.Zero);
        Place(brush, "Ferrule", CylinderMesh.Create(0.055f, 0.05f, 0.12f, 20, capped: true), Lit(new Rgba(0.78f, 0.76f, 0.74f), specular: 0.6f, shininess: 64f), new Vec3(0f, 0.3f, 0f));
        Place(brush, "Bristles", CylinderMesh.Create(0.05f, 0.012f, 0.16f, 20, capped: true), Lit(PaintBlue, specular: 0.2f), new Vec3(0f, 0.42f, 0f));
    }

    private static void AddParticles(SceneObject head)
    {
        var flecks = new SceneObject("ClayFlecks", head.Transform);
        flecks.Transform.LocalPosition = new Vec3(0f, 0.5f, 0f);
        var clay = flecks.AddComponent<ParticleEmitter>();
        clay.Rate = 14f;
        clay.LifetimeMin = 0.6f;
        clay.LifetimeMax = 1.1f;
        clay.SpeedMin = 1.2f;
        clay.SpeedMax = 2.2f;
        clay.SizeMin = 0.07f;
        clay.SizeMax = 0.12f;
        clay.EndSizeFactor = 0.6f;
        clay.Direction = new Vec3(0f, 1f, 0f);
        clay.SpreadAngle = 70f;
        clay.ShapeRadius = 0.3f;
        clay.Gravity = new Vec3(0f, -6f, 0f);
        clay.StartColorA = Terracotta;
        clay.StartColorB = Rgba.FromHex("#A85A36");
        clay.Material = new Material(Shader.Particles) { Name = "Fleck" };
        clay.PlayOnEnable = true;

        // Sparkles hang from the wheel, the head's parent, so their emitter stands still, while
        // the flecks' emitter turns with the head. The parent can't be null because Build creates
        // the head under the wheel.
        var sparkles = new SceneObject("Sparkles", head.Transform.Parent!);
        sparkles.Transform.LocalPosition = new Vec3(0f, 1.5f, 0f);
        var glow = sparkles.AddComponent<ParticleEmitter>();
        glow.Rate = 10f;
        glow.LifetimeMin = 1.2f;
        glow.LifetimeMax = 2f;
        glow.SpeedMin = 0.15f;
        glow.SpeedMax = 0.45f;
        glow.SizeMin = 0.14f;
        glow.SizeMax = 0.26f;
        glow.EndSizeFactor = 0.2f;
        glow.SpreadAngle = 180f;
        glow.ShapeRadius = 1f;
        glow.Palette = [Rgba.FromHex("#FFF4D6"), Accent, Rgba.FromHex("#FF8A3D"), Handle];
        // Alpha climbs from 0 to 0.9 in the first quarter of a sparkle's life and is back at 0 by
        // its end, so none pops in or out of view.
        glow.ColorOverLife = new Gradient(
            [new GradientColorKey(Rgba.White, 0f), new GradientColorKey(Rgba.White, 1f)],
            [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(0.9f, 0.25f), new GradientAlphaKey(0f, 1f)]);
        glow.PlayOnEnable = true;
    }

    /// <summary>
    /// Returns the renderer because callers go on from it to the material, the transform or the
    /// object. The position is local to the parent, so a thing placed under the head is measured
    /// from the head.
    /// </summary>
    private static MeshRenderer Place(SceneObject parent, string name, Mesh mesh, Material material, Vec3 localPosition)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = localPosition;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    private static void AddShadow(SceneObject parent, Texture2D blob, Vec3 localPosition, float radius, float darkness)
    {
        // Each shadow needs its own material because darkness is stored as the alpha of its
        // colour, where it scales the blob's own fading alpha.
        var material = new Material(Shader.Unlit)
        {
            Name = "Shadow",
            Color = new Rgba(0.35f, 0.2f, 0.12f, darkness),
            MainTexture = blob,
            Transparent = true,
        };
        Place(parent, "Shadow", DiscMesh.Create(radius, 40), material, localPosition);
    }

    /// <summary>
    /// Makes a new material on every call, so giving the pot a texture leaves the other clay and
    /// wood things as they were.
    /// </summary>
    private static Material Lit(Rgba color, float specular = 0.12f, float shininess = 24f, float rim = 0f)
    {
        var material = new Material(Shader.Lit) { Color = color };
        material.SetFloat("_Specular", specular);
        material.SetFloat("_Shininess", shininess);
        material.SetFloat("_Rim", rim);
        return material;
    }

    // A pot: a foot, a round belly, a narrow neck and a thick rolled rim, then down the inside to its floor.
    private static Mesh MakePot()
    {
        // The profile is a list of radius and height pairs that must run in one unbroken line:
        // from the centre of the foot outwards, up the outside, over the rim and down the inside,
        // back to the axis.
        var profile = new List<Vec2> { new(0f, 0f), new(0.3f, 0f), new(0.34f, 0.015f), new(0.35f, 0.05f), new(0.33f, 0.08f) };
        const int bellyRings = 32;
        for (var i = 1; i <= bellyRings; i++)
        {
            var t = i / (float)bellyRings;
            var h = 0.08f + t * 0.92f;
            // The belly is half a sine wave that peaks at t 0.4 and is flat from 0.8 up. At the
            // peak the radius is 0.07 + 0.26 + 0.26 = 0.59; at the top the neck has shrunk to 0.2
            // and the flare has grown to 0.1, which gives 0.37.
            var belly = MathF.Sin(MathF.PI * MathF.Min(t / 0.8f, 1f)) * 0.26f;
            var neck = 0.26f - 0.06f * MathF.Max(0f, (t - 0.7f) / 0.3f);
            var flare = MathF.Pow(MathF.Max(0f, (t - 0.85f) / 0.15f), 2f) * 0.1f;
            profile.Add(new Vec2(0.07f + neck + belly + flare, h));
        }

        var top = profile[^1];
        // The rim is a half circle of radius 0.035 that carries the line from the outer wall to
        // the inner one, 0.37 to 0.30. It starts at 1 because angle 0 is the top point already in
        // the list.
        for (var i = 1; i <= 7; i++)
        {
            var a = MathF.PI * i / 7f;
            profile.Add(new Vec2(top.X - 0.035f + MathF.Cos(a) * 0.035f, top.Y + MathF.Sin(a) * 0.035f));
        }

        var inner = profile[^1].X;
        for (var i = 1; i <= 8; i++)
        {
            var t = i / 8f;
            // The inner wall narrows from 0.30 to 0.145 as it drops 0.82 below the rim, to height
            // 0.18; the point after the loop closes the floor on the axis at 0.16. The Max keeps
            // the radius from crossing the axis if the numbers change.
            profile.Add(new Vec2(MathF.Max(0f, inner * (1f - t * t * 0.35f) - t * 0.05f), top.Y - t * 0.82f));
        }

        profile.Add(new Vec2(0f, profile[^1].Y - 0.02f));
        var mesh = LatheMesh.Create(profile, 72, "Pot", normals: LatheNormals.Profile);

        // A squash that a breathing weight plays through: lower and wider.
        var vertices = mesh.VertexSpan;
        // A blend shape holds one offset per vertex, in the mesh's own vertex order, not a new
        // position. Offsets grow with distance from the origin, so the foot's underside at y 0
        // stays on the plate while a point at height 1 drops to 0.84 at full weight.
        var squash = new Vec3[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            squash[i] = new Vec3(v.X * 0.18f, -v.Y * 0.16f, v.Z * 0.18f);
        }

        mesh.AddBlendShape("Squash", squash);
        return mesh;
    }

    // A small vase painted in bands through vertex colours: clay, blue, clay, red, clay.
    private static Mesh MakePaintedVase()
    {
        var profile = new List<Vec2> { new(0f, 0f), new(0.16f, 0f) };
        for (var i = 1; i <= 24; i++)
        {
            var t = i / 24f;
            // The sine swells the middle, the linear term tapers the body, and the sixth power
            // stays near zero until close to the top, where it opens the lip. The radius is about
            // 0.25 halfway up and 0.18 at the lip.
            profile.Add(new Vec2(0.16f + MathF.Sin(MathF.PI * t) * 0.12f - t * 0.06f + MathF.Pow(t, 6f) * 0.08f, t * 0.7f));
        }

        var builder = new MeshBuilder();
        builder.Append(LatheMesh.Create(profile, 56, "Vase", normals: LatheNormals.Profile));
        builder.Tint(p =>
        {
            // Dividing by the profile's height of 0.7 turns y into a fraction, so the two numbers
            // must change together. Profile points lie 1/24 apart: the first blue band takes
            // points 6 to 8, the red one 13 and 14, and blue returns from 21 to the lip. A band
            // narrower than that spacing could miss every point.
            var h = p.Y / 0.7f;
            return h switch
            {
                > 0.22f and < 0.34f => PaintBlue,
                > 0.52f and < 0.6f => PaintRed,
                > 0.86f => PaintBlue,
                _ => SmoothClay,
            };
        });
        return builder.ToMesh("PaintedVase", mergeSeamNormals: true);
    }

    // Pale with darker carved grooves along the profile and a little grain, so the clay colour carries through.
    private static Texture2D MakeRingsTexture()
    {
        const int width = 32;
        const int height = 256;
        var texture = new Texture2D(width, height) { Name = "ClayRings" };
        var grain = new RandomSource(7);
        for (var y = 0; y < height; y++)
        {
            var v = y / (float)height;
            // The sine's absolute value peaks 22 times over the height, and the tenth power thins
            // each peak to a narrow line. It depends on the row alone, so each groove runs the
            // full width of the texture.
            var groove = MathF.Pow(MathF.Abs(MathF.Sin(v * MathF.PI * 22f)), 10f);
            for (var x = 0; x < width; x++)
            {
                // Shade stays between about 0.73 and 1: a groove takes up to 0.22 and the grain up
                // to 0.05. Green and blue are scaled slightly lower to keep the grey warm.
                var shade = 1f - groove * 0.22f - grain.Range(0f, 0.05f);
                texture.SetPixel(x, y, new Rgba(shade, shade * 0.98f, shade * 0.96f));
            }
        }

        texture.Apply();
        return texture;
    }

    // White with an alpha that falls off smoothly from the centre: a soft contact shadow when tinted dark.
    private static Texture2D MakeBlobTexture()
    {
        const int size = 64;
        var texture = new Texture2D(size, size) { Name = "ShadowBlob", Wrap = TextureWrapMode.Clamp };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Half a pixel is added to sample pixel centres, so the range is symmetric, from
                // -0.984 to 0.984. Corners lie further than 1 from the middle, and the clamp makes
                // them fully clear.
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var d = Mathx.Clamp01(MathF.Sqrt(dx * dx + dy * dy));
                var a = 1f - d;
                // This smooth step has no slope at either end, so the shadow shows neither a point
                // in its middle nor a line at its rim; halfway out, alpha is 0.5.
                texture.SetPixel(x, y, new Rgba(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>Turns its object about Y, like the wheel head.</summary>
    private sealed class Turntable : Component
    {
        public float DegreesPerSecond { get; set; } = 60f;

        /// <summary>
        /// Scaling by the frame time keeps the speed the same at any frame rate; at the 70 degrees
        /// per second set in Build, a turn takes a little over five seconds.
        /// </summary>
        public override void OnUpdate() => Transform.Rotate(new Vec3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
    }

    /// <summary>Plays the pot's squash blend shape in and out, slowly.</summary>
    private sealed class Breathing : Component
    {
        public override void OnUpdate()
        {
            var renderer = GetComponent<MeshRenderer>();
            if (renderer is not null)
            {
                var t = Time.TimeSinceLoad;
                // The weight starts at 0, reaches 1 and returns about every 3.9 seconds (2π /
                // 1.6), easing at both ends. Index 0 is the squash that MakePot adds, the only
                // shape on that mesh.
                renderer.SetBlendShapeWeight(0, 0.5f - 0.5f * MathF.Cos(t * 1.6f));
            }
        }
    }
}
