/*
 * Assembles the game scene in one pass, then leaves the components to run it. Build makes the
 * managers first, then the room, wheel, pot, arms and screens, and links them by assigning public
 * fields. BuildPottery and BuildArm each return the controller that Build hands to GameManager,
 * and BuildArm calls PlaceFlowerForPlanting for an arm that carries a flower. One palette, picked
 * once, goes to the pot, the finished-pot keeper and both arms, so brush and glaze agree. The pot
 * needs the wheel's head as parent, and the arms need the flower socket and the celebration
 * emitters, which fixes that order.
 */
using Claywheel.Art;
using Claywheel.Audio;
using Claywheel.Engine.Animation;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering.Meshes;
using Claywheel.Engine.Scenes;
using Claywheel.Foundation;
using Claywheel.Game.Arms;
using Claywheel.Home;
using Claywheel.Kit;
using Claywheel.Pause;
using Claywheel.Photo;
using Claywheel.Room;
using Claywheel.Settings;
using Claywheel.Shelf;
using Claywheel.Studio;

namespace Claywheel.Game;

/// <summary>
/// Build index 1: the game scene. The room, the wheel and the clay, the two arms with their tools, the
/// particles and the screens, with every component of the game wired to the parts it drives.
/// </summary>
public static class GameScene
{
    /// <summary>Degrees per frame the wheel ramps up to: one turn a second at 60 frames per second.</summary>
    public const float WheelSpeed = 6f;

    /// <summary>Where the lump starts its fall, above the top of the view.</summary>
    public static readonly Vec3 DropFrom = new(0f, 2.3f, 0f);

    /// <summary>Where the flower ends up: its stem's foot inside the finished pot, on the wheel's axis.</summary>
    public static readonly Vec3 FlowerSpot = new(0f, 0.33f, 0f);

    /// <summary>
    /// Every reference must be in place before the components start: GameManager.OnStart gives up
    /// if its wiring check fails, and GameSoundCues.OnStart collects the scene's buttons once, so a
    /// button added later would stay silent.
    /// </summary>
    public static void Build(Scene scene)
    {
        GameAhead.Start();
        var managers = new SceneObject("Game", scene);
        var game = managers.AddComponent<GameManager>();
        var ui = managers.AddComponent<UIManager>();
        var cameras = managers.AddComponent<CameraManager>();
        managers.AddComponent<DebugManager>();
        managers.AddComponent<IOManager>();
        managers.AddComponent<GameSoundCues>();
        managers.AddComponent<MotionComfort>();

        // The mask has every bit set but the reward stage's, so the room camera draws all layers
        // except that one; with a layer of 5, for example, only the bit worth 32 would be clear.
        var room = RoomBuilder.Build(scene);
        room.Camera.CullingMask = ~(1 << RewardStageBuilder.Layer);
        foreach (var pot in room.DisplayPots)
        {
            pot.AddComponent<PotteryExpo>();
        }

        cameras.positionFinal = RoomBuilder.FinalPosition;
        cameras.rotationFinal = RoomBuilder.FinalEuler;
        cameras.positionFinalWide = RoomBuilder.FinalPositionWide;
        cameras.rotationFinalWide = RoomBuilder.FinalEulerWide;

        // The wheel is built at rest: GameManager sets isRotate four seconds after it starts.
        var head = WheelBuilder.Build(scene);
        var rotator = head.AddComponent<Rotator>();
        rotator.targetSpeed = WheelSpeed;
        rotator.isRotate = false;

        // Each game glazes its pot from a palette of its own, dealt by the shared random source so a seed replays it.
        var palette = GlazePalettes.Pick(RandomSource.Shared);
        // The pot comes before the keeper, which takes its MeshRenderer and relies on PotBuilder
        // having put one on the pot's own object.
        var pottery = BuildPottery(head.Transform, palette);
        game.potteryController = pottery;
        var keeper = managers.AddComponent<FinishedPotKeeper>();
        keeper.Init(pottery.GetComponent<Engine.Rendering.MeshRenderer>()!, palette);
        var socket = MeshObject.Group("Flower Socket", scene, FlowerSpot);

        // Only the right arm gets the emitters, since the flower step is its work and
        // GameSoundCues listens for the confetti on that arm alone; the left arm gets an empty
        // list.
        var celebration = ParticleBuilder.Celebration(MeshObject.Group("Celebration", scene).Transform);
        var right = BuildArm(scene, right: true, GamePalette.SleeveRight, socket, celebration, palette);
        var left = BuildArm(scene, right: false, GamePalette.SleeveLeft, socket, [], palette);
        game.handControllerRight = right;
        game.handControllerLeft = left;

        // The reward camera is switched off as soon as it is built, and UIManager receives it
        // together with the reward overlay and tools.
        var parts = GameUiBuilder.Build(scene);
        PausePanelBuilder.Build(scene, PauseEntry.Restart, StudioScene.Entry, ShelfScene.Entry, HomeScene.Entry);
        PhotoModeBuilder.Build(scene, ToastBuilder.Build(scene));
        var photo = managers.AddComponent<WheelPhoto>();
        photo.Init(parts.PhotoButton, room.Camera, rotator, flower: socket.Transform, room: room.Room);
        parts.ShelfButton.OnClick.AddListener(ShelfScene.Open);
        parts.StudioButton.OnClick.AddListener(StudioScene.Entry.Choose);
        var (rewardCamera, tools) = RewardStageBuilder.Build(scene);
        rewardCamera.SetActive(false);
        ui.uiOverlayInGame = parts.InGame;
        ui.uiOverlayReward = parts.Reward;
        ui.uiCameraReward = rewardCamera;
        ui.listDots = parts.Dots;
        ui.listGuides = parts.Guides;
        ui.progressBar = parts.ProgressBar;
        ui.progressAnimator = parts.ProgressAnimator;
        ui.actionButton = parts.ActionButton;
        ui.actionButtonLabel = parts.ActionLabel;
        ui.continuePanel = parts.ContinuePanel;
        ui.continueButton = parts.ContinueButton;
        ui.textRewardBanner = parts.RewardBanner;
        ui.m_listTools = tools;
        ui.rewardButton = parts.RewardButton;
        ui.handControllerRight = right;
        ui.handControllerLeft = left;
        parts.HoldHint.Init(parts.HoldHintWords, parts.HoldHintLabel, game, ui);
    }

    /// <summary>
    /// The pot hangs under the wheel's head, so DropFrom and the landing point are both relative to
    /// the head.
    /// </summary>
    private static PotteryController BuildPottery(Transform head, GlazePalette palette)
    {
        // The lump is set at the clip's first position, so it is already up there before the drop
        // plays.
        var pot = PotBuilder.Build(head);
        pot.Transform.LocalPosition = DropFrom;
        var controller = pot.AddComponent<PotteryController>();
        pot.AddComponent<Animator>().Controller = PotAnimations.Shared;
        pot.AddComponent<PotteryTextures>().m_listTextures = [.. ClayTextures.For(palette)];

        // Falls with gravity's ease-in; the squash on landing comes from the pot's own animator.
        var drop = pot.AddComponent<TweenClip>().Move(DropFrom, Vec3.Zero).SetTiming(0.5f).SetEase(EaseType.InQuad);
        // The shadow's clip below shares this Id, the 0.5 seconds and the ease, so the shadow
        // reaches full size just as the clay lands; change them together. Halfway through, at 0.25
        // seconds, InQuad has covered a quarter of the way and the lump is still at 1.725 of its
        // 2.3.
        drop.Id = "DropToTheGround";
        drop.SetCompletion(controller, nameof(PotteryController.OnDropToTheGroundComplete));
        pot.AddComponent<TweenClip>().Punch(TweenClipKind.PunchScale, new Vec3(0.12f, 0.12f, 0.12f) * MotionComfort.ShakeScale, 6, 0.6f).SetTiming(0.7f).Id = "MovePotteryFinal";

        // Parented to the head and not to the pot, so the shadow stays on the wheel while the lump
        // falls. It starts at 0.15 of its radius, about 0.04.
        var shadowMaterial = MeshObject.Unlit("Pot Shadow", new Rgba(0.25f, 0.12f, 0.05f, 0.5f), RoomTextures.Blob);
        var shadow = MeshObject.Create("Pot Shadow", head, SharedMeshes.Get("Pot Shadow", () => DiscMesh.Create(0.27f, uv: DiscUv.Radial)), shadowMaterial, new Vec3(0f, 0.003f, 0f));
        shadow.Transform.LocalScale = new Vec3(0.15f, 1f, 0.15f);
        shadow.AddComponent<TweenClip>().Scale(new Vec3(0.15f, 1f, 0.15f), Vec3.One).SetTiming(0.5f).SetEase(EaseType.InQuad).Id = "DropToTheGround";
        return controller;
    }

    private static HandController BuildArm(Scene scene, bool right, Rgba sleeve, SceneObject socket, List<Engine.Rendering.ParticleEmitter> finale, GlazePalette palette)
    {
        // The brush colour fields take whatever the palette deals, so Blue and Red hold its first
        // and second colours in any hue; only Yellow is fixed.
        var arm = ArmBuilder.Build(scene, right, sleeve);
        var rig = arm.Rig;
        var hand = rig.AddComponent<HandController>();
        hand.arm = arm.Arm;
        hand.rightHand = right;
        hand.particuleClay = ParticleBuilder.Clay(MeshObject.Group("Clay Bits", scene).Transform, right);
        hand.brushHead = arm.BrushHead;
        hand.brushHeadBlue = palette.First;
        hand.brushHeadRed = palette.Second;
        hand.brushHeadYellow = GamePalette.BrushHandle;
        hand.finalParticules = finale;
        rig.AddComponent<Animator>().Controller = ArmAnimations.Shared(right);

        var graber = rig.AddComponent<ObjectGraber>();
        graber.toothpick = arm.Toothpick;
        graber.palette = arm.Palette;
        graber.brush = arm.Brush;
        graber.flower = arm.Flower;
        graber.flowerParent = socket;
        if (arm.Flower is { } flower)
        {
            // Needs the arm's joints and the flower already built, and leaves the arm at rest.
            PlaceFlowerForPlanting(arm, flower);
        }

        return hand;
    }

    // Puts the flower in the fist so that, at the planting key of the flower clip, it stands upright on its spot.
    private static void PlaceFlowerForPlanting(ArmParts arm, SceneObject flower)
    {
        // The joints take the planting pose first, and only then is the flower set upright at its
        // world spot. That order fixes its offset within the hand; placing it with the arm at rest
        // would leave it tilted or off the spot when the clip plants it.
        var pose = arm.Pose.Transform;
        var wrist = arm.Wrist.Transform;
        var plant = ArmPoses.Flower(ArmPoses.FlowerPlant).ForSide(arm.Right);
        pose.LocalPosition = plant.Elbow;
        pose.LocalRotation = plant.Forearm;
        wrist.LocalRotation = plant.Wrist;
        flower.Transform.Position = FlowerSpot;
        flower.Transform.Rotation = Quat.Identity;

        // Going back to rest moves only the joints; the flower keeps its offset and travels with
        // the hand.
        var rest = ArmPoses.Rest.ForSide(arm.Right);
        pose.LocalPosition = rest.Elbow;
        pose.LocalRotation = rest.Forearm;
        wrist.LocalRotation = rest.Wrist;
    }
}
