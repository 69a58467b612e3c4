/*
 * Builds a reduced pottery game scene for tests and keeps handles to the objects that tests drive
 * or inspect. Start makes a fixture and an engine; loading build index 1 then calls Build, which
 * creates the managers, wheel, pot, arms and camera, then the UI, and last joins the game manager
 * to the arms and the pot. AfterBuild runs when those references are set. One fixture serves every
 * reload: Build overwrites the handles and refills the lists, so a handle that a test copied
 * earlier still points into the former scene.
 */
using Claywheel.Engine.Animation;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Game;
using Claywheel.Home;
using Claywheel.Testing;

namespace Claywheel.Tests.Game;

/// <summary>
/// A small game scene: the managers, a wheel, a pot, two arms with their rigs, a camera and a bare-bones UI with
/// five dots, three guides, three tool pictures and the four buttons. Build index 0 is a boot scene, 1 the game, so
/// the continue button's reload works. Each load rebuilds the scene and refreshes the handles below.
/// </summary>
internal sealed class GameFixture
{
    /// <summary>
    /// Screen size that NewEngine sets before any test loads the game, so the UI is laid out for a
    /// portrait window of 9 to 16.
    /// </summary>
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>
    /// Given to each dot in BuildUi. The two colours differ in every channel, so a test comparing
    /// colours cannot take one for the other.
    /// </summary>
    public static readonly Rgba DotInit = new(0.5f, 0.5f, 0.5f);
    public static readonly Rgba DotFill = new(0.1f, 0.8f, 0.3f);

    /// <summary>
    /// Goes up at the start of each Build and is never reset, so it shows whether a reload
    /// happened: 1 after Start, 2 after the first reload.
    /// </summary>
    public int Builds { get; private set; }

    /// <summary>Extra set-up run at the end of every build (a fake animation director, say).</summary>
    public Action<GameFixture>? AfterBuild { get; set; }

    /// <summary>
    /// These handles are null until the first Build. The null! only quiets the compiler, so
    /// NewEngine alone, without loading the game scene, leaves them unset.
    /// </summary>
    public GameManager Game { get; private set; } = null!;
    public UIManager Ui { get; private set; } = null!;
    public CameraManager CameraManager { get; private set; } = null!;
    public Rotator Wheel { get; private set; } = null!;
    public PotteryController Pot { get; private set; } = null!;
    public Animator PotAnimator { get; private set; } = null!;
    public PotteryTextures PotTextures { get; private set; } = null!;
    public TweenClip DropClip { get; private set; } = null!;
    public TweenClip FinalClip { get; private set; } = null!;
    public HandController Right { get; private set; } = null!;
    public HandController Left { get; private set; } = null!;
    public Animator RightAnimator { get; private set; } = null!;
    public Animator LeftAnimator { get; private set; } = null!;
    public ObjectGraber RightGraber { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public Animator ProgressAnimator { get; private set; } = null!;
    public ProgressBar ProgressBar { get; private set; } = null!;
    /// <summary>
    /// The four lists are made once and then cleared and refilled, so unlike the handles above, a
    /// list that a test holds shows the new scene's objects after a reload.
    /// </summary>
    public List<Dot> Dots { get; } = [];
    public List<SceneObject> Guides { get; } = [];
    public List<SceneObject> ToolPictures { get; } = [];
    public List<TweenClip> RewardClips { get; } = [];
    public TweenClip ActionClip { get; private set; } = null!;
    public TweenClip ContinueClip { get; private set; } = null!;

    /// <summary>
    /// The order of the Add calls sets the build indices: boot 0, game 1, then empty rooms until
    /// the count reaches GameScenes.Home, so that the home scene lands on that index. Were Home 4,
    /// rooms 2 and 3 would be added first. No scene is loaded here.
    /// </summary>
    public static TestEngine NewEngine(GameFixture fixture)
    {
        var settings = new BuildSettings();
        settings.Add("boot", _ => new SceneObject("Boot").AddComponent<Claywheel.Game.LoadScene>());
        settings.Add("game", fixture.Build);

        // Empty rooms up to the real home, where the boot hands over and whose Play loads this game.
        while (settings.Count < GameScenes.Home)
        {
            settings.Add($"room {settings.Count}", static _ => { });
        }

        settings.Add(GameScenes.HomeName, HomeScene.Build);
        var t = new TestEngine(settings);
        t.Engine.Screen.Width = Width;
        t.Engine.Screen.Height = Height;
        return t;
    }

    /// <summary>A fresh engine with the game scene loaded (its creation steps run, no frame stepped yet).</summary>
    public static (TestEngine, GameFixture) Start(Action<GameFixture>? afterBuild = null)
    {
        // AfterBuild has to be set before the scene loads, because Build invokes it during
        // LoadScene.
        var fixture = new GameFixture { AfterBuild = afterBuild };
        var t = NewEngine(fixture);
        t.Engine.LoadScene(1);
        return (t, fixture);
    }

    /// <summary>
    /// Runs on each load of build index 1. The order matters: the pot must exist before its drop
    /// clip names it as target, and BuildUi reads Ui, Left and Right, so the UI manager and both
    /// arms come first.
    /// </summary>
    public void Build(Scene scene)
    {
        Builds++;
        // The lists outlive a scene. Without clearing, a second build would leave ten dots in
        // Dots, five of them from the former scene, and the new UI manager would be handed all
        // ten.
        Dots.Clear();
        Guides.Clear();
        ToolPictures.Clear();
        RewardClips.Clear();

        var managers = new SceneObject("Managers", scene);
        Game = managers.AddComponent<GameManager>();
        Ui = new SceneObject("UI Manager", scene).AddComponent<UIManager>();
        CameraManager = new SceneObject("Camera Manager", scene).AddComponent<CameraManager>();
        CameraManager.positionFinal = new Vec3(0f, 3f, 6f);
        CameraManager.rotationFinal = new Vec3(20f, 180f, 0f);
        new SceneObject("Debug", scene).AddComponent<DebugManager>();

        var wheel = new SceneObject("Wheel", scene);
        // The cast picks the constructor that takes a shader. The texture scale differs on the two
        // axes, so a test can tell them apart.
        wheel.AddComponent<MeshRenderer>().SharedMaterial = new Material((Shader?)null) { MainTextureScale = new Vec2(3f, 2f) };
        Wheel = wheel.AddComponent<Rotator>();
        Wheel.targetSpeed = 2f;

        var pot = new SceneObject("Pot", scene);
        pot.AddComponent<MeshRenderer>().SharedMaterial = new Material((Shader?)null);
        PotAnimator = pot.AddComponent<Animator>();
        PotAnimator.Controller = Parameters("Pot", [], ["ApplySquash", "StretchWithFinger", "UseToothpick", "UsePalette", "UseFlower"]);
        // Added before the drop clip below, which needs this component as the target of its
        // completion call.
        Pot = pot.AddComponent<PotteryController>();
        PotTextures = pot.AddComponent<PotteryTextures>();
        // Moves the pot from two units up down to the origin and then calls the named method on
        // Pot. Using nameof keeps the name right if the method is renamed.
        DropClip = pot.AddComponent<TweenClip>().Move(new Vec3(0f, 2f, 0f), Vec3.Zero).SetTiming(0.5f).SetCompletion(Pot, nameof(PotteryController.OnDropToTheGroundComplete));
        // The pot carries two TweenClip components, so the type alone does not identify one; the
        // Id does.
        DropClip.Id = "DropToTheGround";
        FinalClip = pot.AddComponent<TweenClip>().MoveTo(new Vec3(0f, 0.5f, 0f)).SetTiming(1f);
        FinalClip.Id = "MovePotteryFinal";

        (Right, RightAnimator) = MakeArm(scene, "Right arm", right: true, new Vec3(1f, 0f, 0f));
        (Left, LeftAnimator) = MakeArm(scene, "Left arm", right: false, new Vec3(-1f, 0f, 0f));
        // The right arm alone gets this component, so there is no matching handle for the left.
        RightGraber = Right.SceneObject.AddComponent<ObjectGraber>();
        RightGraber.palette = new SceneObject("Palette prop", scene);
        RightGraber.flower = new SceneObject("Flower prop", scene);
        RightGraber.flower.Transform.Position = new Vec3(1f, 2f, 3f);
        RightGraber.flowerParent = new SceneObject("Vase", scene);
        // The vase is offset and scaled, so the two ways of reparenting the flower give different
        // results. Keeping its world position (1, 2, 3) gives a local position of (1.5, 1, 1.5);
        // keeping those numbers as local would put it at (0, 4, 6) in the world.
        RightGraber.flowerParent.Transform.Position = new Vec3(-2f, 0f, 0f);
        RightGraber.flowerParent.Transform.LocalScale = new Vec3(2f, 2f, 2f);

        Camera = new SceneObject("Main Camera", scene).AddComponent<Camera>();
        Camera.IsMain = true;

        BuildUi(scene);

        Game.handControllerLeft = Left;
        Game.handControllerRight = Right;
        Game.potteryController = Pot;
        AfterBuild?.Invoke(this);
    }

    /// <summary>
    /// Both arms get the same animator parameters; the flag sets rightHand and decides who gets the
    /// brush materials. The clay and confetti emitters are placed in the scene itself, not under
    /// the rig, so they do not move with the arm.
    /// </summary>
    private (HandController, Animator) MakeArm(Scene scene, string name, bool right, Vec3 position)
    {
        var rig = new SceneObject(name, scene);
        rig.Transform.Position = position;
        var animator = rig.AddComponent<Animator>();
        animator.Controller = Parameters(
            "Arm",
            ["IdleImproved", "UseFlatDirt", "UseToothpick", "UsePalette", "UseBrush"],
            ["UseFlower", "AnimStrechFinger", "AnimToothpick", "AnimPalette", "AnimBrush"]);
        var hand = rig.AddComponent<HandController>();
        hand.rightHand = right;
        hand.arm = new SceneObject(name + " bone", rig.Transform);
        // The offset is the same for both arms, not mirrored: with the rigs at x 1 and -1, the
        // bones stand at x 0.92 and -1.08.
        hand.arm.Transform.LocalPosition = new Vec3(-0.08f, 0.5f, 0f);
        hand.particuleClay = new SceneObject(name + " clay", scene).AddComponent<ParticleEmitter>();
        hand.finalParticules.Add(new SceneObject(name + " confetti", scene).AddComponent<ParticleEmitter>());
        // The brush head and its three colours are set on the left arm only; on the right they
        // keep their defaults.
        if (!right)
        {
            hand.brushHead = new Material((Shader?)null);
            hand.brushHeadYellow = new Rgba(1f, 1f, 0f);
            hand.brushHeadBlue = new Rgba(0f, 0f, 1f);
            hand.brushHeadRed = new Rgba(1f, 0f, 0f);
        }

        return (hand, animator);
    }

    /// <summary>
    /// Needs Ui, Left and Right to be set. Makes three panels under one canvas, then hands every
    /// piece to the UI manager. The panels are left active; the action button is the one object
    /// switched off here.
    /// </summary>
    private void BuildUi(Scene scene)
    {
        var canvas = RectTransform.CreateObject("Canvas", scene).AddComponent<Canvas>();
        var root = canvas.Transform;

        var inGame = RectTransform.CreateObject("In game", root);
        ((RectTransform)inGame.Transform).FillParent();
        for (var i = 0; i < 5; i++)
        {
            var dotObject = RectTransform.CreateObject($"Dot {i}", inGame.Transform);
            var dot = dotObject.AddComponent<Dot>();
            dot.colorInit = DotInit;
            dot.colorFill = DotFill;
            dot.background = RectTransform.CreateObject("Background", dotObject.Transform).AddComponent<Image>();
            dot.fill = RectTransform.CreateObject("Fill", dotObject.Transform).AddComponent<Image>();
            // The dots' pictures ignore the pointer, so they cannot take a tap meant for a button.
            dot.background.RaycastTarget = false;
            dot.fill.RaycastTarget = false;
            Dots.Add(dot);
        }

        for (var i = 0; i < 3; i++)
        {
            Guides.Add(RectTransform.CreateObject($"Guide {i}", inGame.Transform));
        }

        var progress = RectTransform.CreateObject("Progress bar", inGame.Transform);
        ProgressAnimator = progress.AddComponent<Animator>();
        ProgressAnimator.Controller = Parameters("Progress", [], ["step_finger", "step_toothpick", "step_palette", "step_brush"]);
        ProgressBar = progress.AddComponent<ProgressBar>();

        var action = MakeButton(inGame.Transform, "Action button", new Vec2(0f, -600f));
        ActionClip = action.SceneObject.AddComponent<TweenClip>().Scale(new Vec3(0.8f, 0.8f, 1f), Vec3.One).SetTiming(0.3f);
        ActionClip.Id = "ActionButton";
        // The caption made next is a child of this button, so it stays hidden until the button is
        // activated.
        action.SceneObject.SetActive(false);
        var label = RectTransform.CreateObject("Caption", action.Transform).AddComponent<TextLabel>();
        label.Text = "?";

        var reward = RectTransform.CreateObject("Reward", root);
        ((RectTransform)reward.Transform).FillParent();
        var banner = RectTransform.CreateObject("Banner", reward.Transform).AddComponent<TextLabel>();
        // Each string names both the object and its clip, and the order here is the order of
        // RewardClips: index 0 is the banner bounce, index 3 the button.
        foreach (var id in new[] { "RewardBannerBounce", "RewardHalo", "RewardTools", "RewardButton" })
        {
            var clip = RectTransform.CreateObject(id, reward.Transform).AddComponent<TweenClip>().Scale(Vec3.Zero, Vec3.One).SetTiming(0.4f);
            clip.Id = id;
            RewardClips.Add(clip);
        }

        for (var i = 0; i < 3; i++)
        {
            ToolPictures.Add(RectTransform.CreateObject($"Tool picture {i}", reward.Transform));
        }

        var rewardButton = MakeButton(reward.Transform, "Reward button", new Vec2(0f, -500f));

        var continuePanel = RectTransform.CreateObject("Continue panel", root);
        ((RectTransform)continuePanel.Transform).FillParent();
        var continueButton = MakeButton(continuePanel.Transform, "Continue button", new Vec2(0f, -300f));
        ContinueClip = continueButton.SceneObject.AddComponent<TweenClip>().Scale(new Vec3(0.8f, 0.8f, 1f), Vec3.One).SetTiming(0.3f);
        ContinueClip.Id = "ContinueButton";

        var ui = Ui;
        ui.uiOverlayInGame = inGame;
        ui.uiOverlayReward = reward;
        ui.uiCameraReward = new SceneObject("Reward camera", scene);
        // The spreads copy the lists, so clearing the fixture's own lists on the next build does
        // not empty those held by the former UI manager.
        ui.listDots = [.. Dots];
        ui.listGuides = [.. Guides];
        ui.progressBar = progress;
        ui.progressAnimator = ProgressAnimator;
        ui.actionButton = action;
        ui.actionButtonLabel = label;
        ui.continuePanel = continuePanel;
        ui.continueButton = continueButton;
        ui.textRewardBanner = banner;
        ui.m_listTools = [.. ToolPictures];
        ui.rewardButton = rewardButton;
        ui.handControllerLeft = Left;
        ui.handControllerRight = Right;
    }

    /// <summary>A controller that only offers the parameters, so what the game sets stays readable.</summary>
    private static AnimatorController Parameters(string name, string[] bools, string[] triggers)
    {
        var controller = new AnimatorController(name);
        foreach (var b in bools)
        {
            controller.AddBool(b);
        }

        foreach (var trigger in triggers)
        {
            controller.AddTrigger(trigger);
        }

        return controller;
    }

    private static Button MakeButton(Transform parent, string name, Vec2 position)
    {
        var rect = (RectTransform)RectTransform.CreateObject(name, parent).Transform;
        rect.AnchoredPosition = position;
        rect.SizeDelta = new Vec2(300f, 120f);
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<Button>();
        // Without a fade, the button's colour changes finish at once instead of spreading over
        // several frames.
        button.FadeDuration = 0f;
        return button;
    }

    /// <summary>The window-pixel centre of a button, for pointer taps.</summary>
    public static Vec2 CentreOf(Button button) => ((RectTransform)button.Transform).ScreenRect.Center;

    /// <summary>
    /// These three read through Ui on each access, so after a reload they give the new scene's
    /// buttons; before the first build they throw, as Ui is null.
    /// </summary>
    public Button ActionButton => Ui.actionButton;
    public Button RewardButton => Ui.rewardButton;
    public Button ContinueButton => Ui.continueButton;
}
