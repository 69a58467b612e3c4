using Claywheel.Art;
using Claywheel.Engine.Animation;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Kit;

namespace Claywheel.Game;

/// <summary>
/// The game screen's UI on the portrait reference (1080 x 1920), anchored to the window's edges so it holds at any
/// size: dots and progress bar at the top, the guides beside the pot, the action button at the bottom, the
/// reward screen over everything, and the end panel with its continue button.
/// </summary>
public static class GameUiBuilder
{
    private static readonly Vec2 s_top = new(0.5f, 1f);
    private static readonly Vec2 s_bottom = new(0.5f, 0f);
    private static readonly Vec2 s_centre = new(0.5f, 0.5f);

    public static GameUiParts Build(Scene scene)
    {
        var canvasObject = RectTransform.CreateObject("Game UI", scene);
        canvasObject.AddComponent<Canvas>();
        var root = canvasObject.Transform;

        var inGame = UiKit.Stretch("In Game", root);
        var dots = BuildDots(inGame);
        var (bar, progress) = BuildProgress(inGame);
        var guides = BuildGuides(inGame);
        var (action, actionLabel) = BuildActionButton(inGame);
        var (holdHint, holdWords, holdLabel) = BuildHoldHint(inGame);

        var reward = UiKit.Stretch("Reward", root);
        var (banner, rewardButton) = BuildReward(reward);

        var (panel, continueButton, photoButton, studioButton, shelfButton) = BuildContinue(root);

        return new GameUiParts
        {
            InGame = inGame.SceneObject, Reward = reward.SceneObject, Dots = dots, Guides = guides,
            ProgressBar = bar, ProgressAnimator = progress, ActionButton = action, ActionLabel = actionLabel,
            ContinuePanel = panel, ContinueButton = continueButton, PhotoButton = photoButton, StudioButton = studioButton, ShelfButton = shelfButton, RewardBanner = banner, RewardButton = rewardButton,
            HoldHint = holdHint, HoldHintWords = holdWords, HoldHintLabel = holdLabel,
        };
    }

    private static List<Dot> BuildDots(Transform parent)
    {
        const int count = 5;
        const float spacing = 120f;
        var row = UiKit.Rect("Dots", parent, s_top, new Vec2(0f, -118f), new Vec2(spacing * (count - 1) + 80f, 80f));
        var line = UiKit.Shape("Line", row, GamePalette.Track, 1000f);
        UiKit.Place(line.RectTransform!, s_centre, Vec2.Zero, new Vec2(spacing * (count - 1), 14f));
        var dots = new List<Dot>();
        for (var i = 0; i < count; i++)
        {
            var holder = UiKit.Rect($"Dot {i + 1}", row, s_centre, new Vec2((i - (count - 1) * 0.5f) * spacing, 0f), new Vec2(68f, 68f));
            var background = UiKit.Shape("Background", holder, Rgba.White, 1000f, shadow: true);
            background.RectTransform!.FillParent();
            var fill = UiKit.Shape("Fill", holder, Rgba.White, 1000f);
            UiKit.Place(fill.RectTransform!, s_centre, Vec2.Zero, new Vec2(38f, 38f));
            var dot = holder.SceneObject.AddComponent<Dot>();
            dot.colorInit = Rgba.White;
            dot.colorFill = GamePalette.Accent;
            dot.background = background;
            dot.fill = fill;
            dots.Add(dot);
        }

        return dots;
    }

    private static (SceneObject Bar, Animator Animator) BuildProgress(Transform parent)
    {
        var bar = UiKit.Rect("Progress Bar", parent, s_top, new Vec2(0f, -228f), new Vec2(700f, 50f));
        var track = UiKit.Shape("Track", bar, Rgba.White, 1000f, shadow: true);
        track.RectTransform!.FillParent();
        var fill = UiKit.Shape(ProgressAnimations.FillPath, bar, GamePalette.Accent, 1000f);
        fill.RectTransform!.FillParent();
        fill.RectTransform.SizeDelta = new Vec2(-14f, -14f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var shine = UiKit.Shape("Shine", bar, new Rgba(1f, 1f, 1f, 0.25f), 1000f);
        UiKit.Place(shine.RectTransform!, s_centre, new Vec2(0f, 8f), new Vec2(660f, 10f));

        bar.SceneObject.AddComponent<ProgressBar>();
        var animator = bar.SceneObject.AddComponent<Animator>();
        animator.Controller = ProgressAnimations.Shared;
        return (bar.SceneObject, animator);
    }

    private static List<SceneObject> BuildGuides(Transform parent)
    {
        // Beside the pot, on the side of the arm that does the work.
        return
        [
            Guide(parent, "Guide Finger", UiTextures.FingerGuide, new Vec2(300f, 40f), false, press: true),
            Guide(parent, "Guide Toothpick", UiTextures.ToothpickGuide, new Vec2(-300f, 40f), true),
            Guide(parent, "Guide Palette", UiTextures.PaletteGuide, new Vec2(300f, 40f), false),
        ];
    }

    private static SceneObject Guide(Transform parent, string name, Engine.Rendering.Texture2D texture, Vec2 position, bool mirror, bool press = false)
    {
        var holder = UiKit.Rect(name, parent, s_centre, position, new Vec2(260f, 260f));
        var picture = UiKit.Shape("Picture", holder, new Rgba(1f, 1f, 1f, 0.82f), 0f);
        picture.Texture = texture;
        picture.RectTransform!.FillParent();
        if (mirror)
        {
            picture.Transform.LocalScale = new Vec3(-1f, 1f, 1f);
        }

        // On a desktop the finger is the mouse button: a mouse at the picture's outer foot says to hold it down (the
        // press guide is that mouse already).
        var mouse = UiKit.Shape("Mouse", holder, new Rgba(1f, 1f, 1f, 0.92f), 0f);
        mouse.SceneObject.SetActive(!press);
        mouse.Texture = UiTextures.MouseHold;
        UiKit.Place(mouse.RectTransform!, s_centre, new Vec2(mirror ? -135f : 135f, -120f), new Vec2(140f, 140f));

        // Pops in when shown, then bobs gently for as long as it shows.
        picture.SceneObject.AddComponent<TweenClip>()
            .Scale(new Vec3(mirror ? -0.5f : 0.5f, 0.5f, 1f), new Vec3(mirror ? -1f : 1f, 1f, 1f)).SetTiming(0.35f).SetEase(EaseType.OutBack).SetPlayOnEnable();
        mouse.SceneObject.AddComponent<TweenClip>()
            .Scale(new Vec3(0.3f, 0.3f, 1f), Vec3.One).SetTiming(0.35f, 0.15f).SetEase(EaseType.OutBack).SetPlayOnEnable();
        // A press and hold pulses gently where it is (a bob up and down would read as a swipe); the tools bob.
        var loop = holder.SceneObject.AddComponent<TweenClip>();
        if (press)
        {
            loop.Scale(new Vec3(0.95f, 0.95f, 1f), new Vec3(1.04f, 1.04f, 1f));
        }
        else
        {
            loop.MoveAnchored(new Vec2(position.X, position.Y - 18f), new Vec2(position.X, position.Y + 18f));
        }

        loop.SetTiming(press ? 0.9f : 0.7f).SetEase(EaseType.InOutSine).SetLoops(-1, TweenLoopType.Yoyo).SetPlayOnEnable();

        // It steps back while the player holds, so the arm it points at works in plain view.
        holder.SceneObject.AddComponent<GuideFade>().pictures = press ? [picture] : [picture, mouse];
        return holder.SceneObject;
    }

    private static (Button, TextLabel) BuildActionButton(Transform parent)
    {
        var (button, caption) = UiKit.PillButton("Action Button", parent, s_bottom, new Vec2(0f, 250f), new Vec2(560f, 170f), "sculpt");
        button.SceneObject.AddComponent<TweenClip>()
            .Scale(new Vec3(0.4f, 0.4f, 1f), Vec3.One).SetTiming(0.35f).SetEase(EaseType.OutBack);
        button.SceneObject.SetActive(false);
        return (button, caption);
    }

    // A soft pill of words just above the action button, for the first step only (see HoldHint).
    private static (HoldHint Hint, SceneObject Words, TextLabel Label) BuildHoldHint(Transform parent)
    {
        // The component stays on an object that never hides, so it can bring the words back.
        var root = UiKit.Stretch("Hold Hint", parent);
        var holder = UiKit.Rect("Words", root, s_bottom, new Vec2(0f, 440f), new Vec2(960f, 96f));
        var pill = UiKit.Shape("Pill", holder, new Rgba(1f, 1f, 1f, 0.88f), 1000f, shadow: true);
        pill.RectTransform!.FillParent();
        var label = UiKit.Label("Text", holder, HoldHint.CLICK_TEXT, 38f, GamePalette.Ink);
        label.RectTransform!.FillParent();
        label.RectTransform.SizeDelta = new Vec2(-50f, 0f);
        holder.SceneObject.AddComponent<TweenClip>()
            .Scale(new Vec3(0.6f, 0.6f, 1f), Vec3.One).SetTiming(0.3f).SetEase(EaseType.OutBack).SetPlayOnEnable();
        return (root.SceneObject.AddComponent<HoldHint>(), holder.SceneObject, label);
    }

    private static (TextLabel Banner, Button Button) BuildReward(Transform reward)
    {
        // The dimming, the halo and the tool are drawn by the reward camera; this only keeps touches off the game.
        var blocker = UiKit.Shape("Blocker", reward, Rgba.Clear, 0f);
        blocker.RectTransform!.FillParent();
        blocker.RaycastTarget = true;

        // Hung from the top, so a wide window's short height keeps it in view above the tool as a tall one does, and
        // smaller and higher there, with the button lower, so the turning tool between them stays clear.
        var bannerPlace = UiKit.Rect("Banner Place", reward, s_top, new Vec2(0f, -350f), new Vec2(1000f, 1000f));
        var bannerFit = bannerPlace.SceneObject.AddComponent<WidePlace>();
        (bannerFit.tallPosition, bannerFit.widePosition, bannerFit.wideScale) = (new Vec2(0f, -350f), new Vec2(0f, -250f), 0.7f);
        var ribbon = UiKit.Rect("Banner", bannerPlace, s_centre, Vec2.Zero, new Vec2(1000f, 1000f));
        var ribbonPicture = UiKit.Shape("Ribbon", ribbon, Rgba.White, 0f);
        ribbonPicture.Texture = UiTextures.Ribbon;
        ribbonPicture.RectTransform!.FillParent();
        var text = UiKit.Label("Text", ribbon, "Toothpick Unlock !", 64f, Rgba.White);
        UiKit.Place(text.RectTransform!, s_centre, new Vec2(0f, 24f), new Vec2(720f, 130f));
        text.ShadowColor = Rgba.FromHex("#8E1C22").WithAlpha(0.8f);
        text.ShadowOffset = new Vec2(0f, -5f);
        ribbon.SceneObject.AddComponent<TweenClip>()
            .Scale(new Vec3(0.2f, 0.2f, 1f), Vec3.One).SetTiming(0.55f).SetEase(EaseType.OutBack).Id = "RewardBannerBounce";

        var buttonPlace = UiKit.Rect("Button Place", reward, s_bottom, new Vec2(0f, 300f), new Vec2(620f, 190f));
        var buttonFit = buttonPlace.SceneObject.AddComponent<WidePlace>();
        (buttonFit.tallPosition, buttonFit.widePosition, buttonFit.wideScale) = (new Vec2(0f, 300f), new Vec2(0f, 140f), 0.85f);
        var (button, _) = UiKit.PillButton("Reward Button", buttonPlace, s_centre, Vec2.Zero, new Vec2(620f, 190f), "Awesome!");
        var pop = button.SceneObject.AddComponent<TweenClip>()
            .Scale(new Vec3(0f, 0f, 1f), Vec3.One).SetTiming(0.4f, 0.45f).SetEase(EaseType.OutBack);
        pop.Id = "RewardButton";
        return (text, button);
    }

    private static (SceneObject Panel, Button Button, Button Photo, Button Studio, Button Shelf) BuildContinue(Transform root)
    {
        var panel = UiKit.Stretch("Continue Panel", root);

        // In a wide window the card keeps to the right half, beside the finished pot the final view puts on the left.
        panel.SceneObject.AddComponent<WideAnchors>().wideMin = new Vec2(0.5f, 0f);
        var card = UiKit.Shape("Card", panel, new Rgba(1f, 0.98f, 0.95f, 0.97f), 60f, shadow: true);
        UiKit.Place(card.RectTransform!, s_bottom, new Vec2(0f, 390f), new Vec2(900f, 600f));
        card.ShadowBlur = 40f;
        card.ShadowOffset = new Vec2(0f, -14f);
        card.SceneObject.AddComponent<TweenClip>()
            .MoveAnchored(new Vec2(0f, -400f), new Vec2(0f, 390f)).SetTiming(0.5f).SetEase(EaseType.OutCubic).SetPlayOnEnable();
        var title = UiKit.Label("Title", card.Transform, "Beautiful pot!", 78f, GamePalette.Ink);
        UiKit.Place(title.RectTransform!, s_top, new Vec2(0f, -90f), new Vec2(800f, 110f));
        var subtitle = UiKit.Label("Subtitle", card.Transform, "Ready for the next one?", 44f, GamePalette.Ink.WithAlpha(0.7f));
        UiKit.Place(subtitle.RectTransform!, s_top, new Vec2(0f, -172f), new Vec2(800f, 60f));
        var (button, _) = UiKit.PillButton("Continue Button", card.Transform, s_bottom, new Vec2(0f, 120f), new Vec2(560f, 160f), "Continue");
        button.SceneObject.AddComponent<TweenClip>()
            .Scale(new Vec3(0f, 0f, 1f), Vec3.One).SetTiming(0.45f, 0.3f).SetEase(EaseType.OutBack);
        var (photo, _) = UiKit.OutlinedPillButton("Photo Button", card.Transform, s_bottom, new Vec2(-270f, 300f), new Vec2(250f, 110f), "Photo");
        var (studio, _) = UiKit.OutlinedPillButton("Studio Button", card.Transform, s_bottom, new Vec2(0f, 300f), new Vec2(250f, 110f), "Studio");
        var (shelf, _) = UiKit.OutlinedPillButton("Shelf Button", card.Transform, s_bottom, new Vec2(270f, 300f), new Vec2(250f, 110f), "Shelf");
        return (panel.SceneObject, button, photo, studio, shelf);
    }
}
