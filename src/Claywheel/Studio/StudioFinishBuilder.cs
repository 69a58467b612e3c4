using Claywheel.Art;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Kit;
using Claywheel.Studio.Drafts;

namespace Claywheel.Studio;

/// <summary>
/// The studio's Finish: the one primary button, in the bottom-right corner of the studio's UI; the kiln's warm glow
/// over the whole view with its word; and the reveal of the fired pot's name.
/// </summary>
public static class StudioFinishBuilder
{
    /// <summary>The kiln's glow draws over the studio's UI and under the pause panel.</summary>
    public const int KilnOrder = 50;

    /// <summary>Builds Finish for the studio's pot; <paramref name="draft"/> is the studio's draft, cleared once the pot is kept (none in a scene without one).</summary>
    public static StudioFinisher Build(Scene scene, StudioPot pot, MeshRenderer clay, StudioSculptor sculptor, Canvas studioUi, StudioDraftKeeper? draft)
    {
        var finisher = new SceneObject("Finish", scene).AddComponent<StudioFinisher>();
        var (button, _) = UiKit.PillButton("Finish Button", studioUi.Transform, new Vec2(1f, 0f), new Vec2(-230f, 130f), new Vec2(360f, 140f), "Finish");

        var kiln = RectTransform.CreateObject("Kiln UI", scene);
        kiln.AddComponent<Canvas>().SortOrder = KilnOrder;
        var glow = UiKit.Shape("Glow", kiln.Transform, Rgba.White.WithAlpha(0f), 0f);
        glow.Texture = KilnGlow();
        glow.RectTransform!.FillParent();
        glow.RaycastTarget = true;
        var word = UiKit.Label("Word", glow.Transform, "Firing...", 96f, Rgba.White.WithAlpha(0f));
        UiKit.Place(word.RectTransform!, new Vec2(0.5f, 1f), new Vec2(0f, -330f), new Vec2(900f, 160f));
        word.ShadowColor = Rgba.FromHex("#8E3A12").WithAlpha(0.6f);
        word.ShadowOffset = new Vec2(0f, -6f);

        // The reveal's words: the fired pot's name, large above it, and where it goes.
        var reveal = UiKit.Rect("Reveal", kiln.Transform, new Vec2(0.5f, 1f), new Vec2(0f, -300f), new Vec2(960f, 220f));
        var name = UiKit.Label("Name", reveal, "", 76f, GamePalette.Ink);
        UiKit.Place(name.RectTransform!, new Vec2(0.5f, 1f), new Vec2(0f, -60f), new Vec2(960f, 120f));
        name.ShadowColor = Rgba.White.WithAlpha(0.55f);
        name.ShadowOffset = new Vec2(0f, -4f);
        var note = UiKit.Label("Note", reveal, "Fired, and on your shelf", 44f, GamePalette.Ink.WithAlpha(0.85f));
        UiKit.Place(note.RectTransform!, new Vec2(0.5f, 1f), new Vec2(0f, -160f), new Vec2(960f, 70f));
        note.ShadowColor = Rgba.White.WithAlpha(0.5f);
        note.ShadowOffset = new Vec2(0f, -3f);
        finisher.Init(pot, clay, sculptor, studioUi, draft, button, glow, word, reveal.SceneObject, name);
        return finisher;
    }

    // The kiln's heat round the edges of the view, a softer amber over the pot in the middle.
    private static Texture2D KilnGlow() => TexturePainter.Paint("Kiln Glow", 64, 96, TextureWrapMode.Clamp, static (u, v) =>
    {
        var dx = (u - 0.5f) * 1.6f;
        var dy = v - 0.45f;
        var d = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy) / 0.75f);
        var t = d * d * (3f - 2f * d);
        return Rgba.Lerp(Rgba.FromHex("#FFB45A").WithAlpha(0.45f), Rgba.FromHex("#D9431A").WithAlpha(1f), t);
    });
}
