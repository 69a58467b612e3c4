/*
 * Builds particle emitters in code, with every setting fixed here. Clay makes the flecks for one
 * side of the pot per call, while Celebration returns the three end-of-game emitters together in
 * one list. Both hang new scene objects under the parent they are given, so positions are offsets
 * from that parent. The two pictures are painted lazily, on the first celebration, and reused by
 * later ones.
 */
using Claywheel.Art;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Kit;

namespace Claywheel.Game;

/// <summary>The particles: clay flecks thrown off the wheel while an arm works, and the celebration at the end.</summary>
public static class ParticleBuilder
{
    private static readonly Lazy<Texture2D> s_paper = new(() => new PicturePainter(32)
        .Shape(SdfShape.RoundRect(new Vec2(16f, 16f), new Vec2(13f, 8f), 2f), Rgba.White, Rgba.Clear)
        .ToTexture("Confetti"));

    // A four-pointed twinkle for the sparkles.
    private static readonly Lazy<Texture2D> s_twinkle = new(() => new PicturePainter(64).Field((u, v) =>
    {
        var x = MathF.Abs(u - 0.5f) * 2f;
        var y = MathF.Abs(v - 0.5f) * 2f;
        // Square roots pinch the shape into four points along the axes. Halfway out on an axis (x
        // = 0.5, y = 0) this gives about 0.36, but at x = y = 0.5 it is negative and clamps to 0.
        var star = Mathx.Clamp01(1f - (MathF.Sqrt(x) + MathF.Sqrt(y)) * 0.9f);
        var core = MathF.Exp(-(x * x + y * y) * 18f);
        // The picture is white throughout and the shape lives in alpha alone. The clamp matters at
        // the centre, where the sum reaches 2.6.
        return new Rgba(1f, 1f, 1f, Mathx.Clamp01(star * 1.6f + core));
    }).ToTexture("Twinkle"));

    /// <summary>Flecks of wet clay flung off the pot's side nearest the arm (right or left).</summary>
    public static ParticleEmitter Clay(Transform parent, bool right)
    {
        // Mirrors the emitter: the sign flips the x offset and both the x and z of the direction,
        // so right throws along (0.5, 0.6, -0.6) and left along (-0.5, 0.6, 0.6).
        var side = right ? 1f : -1f;
        var go = MeshObject.Group(right ? "Clay Bits Right" : "Clay Bits Left", parent, new Vec3(0.16f * side, 0.16f, 0.08f));
        var e = go.AddComponent<ParticleEmitter>();
        e.MaxParticles = 160;
        e.Rate = 38f;
        e.LifetimeMin = 0.45f;
        e.LifetimeMax = 0.9f;
        e.SpeedMin = 0.5f;
        e.SpeedMax = 1.1f;
        e.SizeMin = 0.014f;
        e.SizeMax = 0.028f;
        e.EndSizeFactor = 0.5f;

        // The wheel turns anticlockwise seen from above, so bits leave the right side towards the back, the left towards the front.
        e.Direction = new Vec3(0.5f * side, 0.6f, -0.6f * side);
        e.SpreadAngle = 35f;
        e.ShapeRadius = 0.05f;
        e.Gravity = new Vec3(0f, -3.2f, 0f);
        e.Drag = 0.6f;
        e.StartColorA = GamePalette.ClayWet;
        e.StartColorB = GamePalette.ClayRaw;
        return e;
    }

    /// <summary>The end of the game: two confetti cannons from the lower corners and sparkles round the pot.</summary>
    public static List<ParticleEmitter> Celebration(Transform parent)
    {
        // Both cannons share this one material, so a change to it shows on both sides.
        var paper = MeshObject.Unlit("Confetti", Rgba.White, s_paper.Value);
        return
        [
            Confetti(parent, "Confetti Left", new Vec3(-0.75f, -0.35f, 0.7f), new Vec3(0.35f, 1f, -0.1f), paper),
            Confetti(parent, "Confetti Right", new Vec3(0.75f, -0.35f, 0.7f), new Vec3(-0.35f, 1f, -0.1f), paper),
            Sparkles(parent),
        ];
    }

    private static ParticleEmitter Confetti(Transform parent, string name, Vec3 position, Vec3 direction, Material paper)
    {
        var e = MeshObject.Group(name, parent, position).AddComponent<ParticleEmitter>();
        // Leaves headroom: the burst of 90 plus 50 a second for 1.2 seconds makes about 150
        // pieces.
        e.MaxParticles = 260;
        e.Burst = 90;
        e.Rate = 50f;
        e.Duration = 1.2f;
        e.LifetimeMin = 2.5f;
        e.LifetimeMax = 4f;
        e.SpeedMin = 2.6f;
        e.SpeedMax = 3.8f;
        e.SizeMin = 0.035f;
        e.SizeMax = 0.06f;
        e.Direction = direction;
        e.SpreadAngle = 22f;
        e.Gravity = new Vec3(0f, -2.2f, 0f);
        e.Drag = 1.6f;
        e.AngularSpeedMin = -400f;
        e.AngularSpeedMax = 400f;
        e.Palette = GamePalette.Confetti();
        e.Material = paper;
        // Alpha holds until 80% of a piece's life, then falls to zero: a piece living 4 seconds
        // fades over its last 0.8.
        e.ColorOverLife = new Gradient
        {
            ColorKeys = [new GradientColorKey(Rgba.White, 0f), new GradientColorKey(Rgba.White, 1f)],
            AlphaKeys = [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.8f), new GradientAlphaKey(0f, 1f)],
        };
        return e;
    }

    private static ParticleEmitter Sparkles(Transform parent)
    {
        var e = MeshObject.Group("Sparkles", parent, new Vec3(0f, 0.35f, 0f)).AddComponent<ParticleEmitter>();
        e.MaxParticles = 120;
        e.Burst = 20;
        e.Rate = 16f;
        e.Duration = 7f;
        e.LifetimeMin = 0.6f;
        e.LifetimeMax = 1.1f;
        e.SpeedMin = 0.05f;
        e.SpeedMax = 0.2f;
        e.SizeMin = 0.06f;
        e.SizeMax = 0.12f;
        // Sparkles vanish by shrinking to nothing, so they need no alpha fade like the confetti's.
        e.EndSizeFactor = 0f;
        e.AngularSpeedMin = -90f;
        e.AngularSpeedMax = 90f;
        e.Material = MeshObject.Unlit("Twinkle", Rgba.White, s_twinkle.Value);
        e.ShapeRadius = 0.42f;
        // A half-angle of 180 degrees covers the whole sphere, which is why no direction is set.
        e.SpreadAngle = 180f;
        e.StartColorA = new Rgba(1f, 0.98f, 0.85f);
        e.StartColorB = new Rgba(1f, 0.85f, 0.45f);
        return e;
    }
}
