/*
 * Gathers references to one game's managers, arms, pot, clips and progress fill, so that
 * end-to-end tests can read and check its state. The constructor resolves and checks them once,
 * and a missing part fails there instead of later in a test. The properties below the handles work
 * the other way: they query the live objects on each read, so a test sees the state as of the last
 * frame stepped. A handle set belongs to one scene, and a restarted game needs a new instance.
 */
using System.Reflection;
using Claywheel.Engine.Animation;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Foundation;
using Claywheel.Game;

namespace Claywheel.Tests.EndToEnd;

/// <summary>
/// Handles to the parts of one loaded game scene, taken the way the game itself reaches them: the managers through
/// their singleton slots, the arms and the pot through the game controller's scene-set fields.
/// </summary>
internal sealed class PlayedGame
{
    /// <summary>
    /// The scene's managers must already be in their singleton slots, since everything else is
    /// reached through them.
    /// </summary>
    public PlayedGame(Scene scene)
    {
        Scene = scene;
        Game = GameManager.Instance;
        Ui = UIManager.Instance;
        Cameras = CameraManager.Instance;
        Wheel = Rotator.Instance;
        Debug = DebugManager.Instance;
        Files = IOManager.Instance;
        // The slots are static and carry no scene of their own, so this catches a manager left
        // over from another game. It reads the properties set just above and has to come after
        // them.
        Assert.All(Managers, m => Assert.Same(scene, m.SceneObject.Scene));

        Right = Game.handControllerRight;
        Left = Game.handControllerLeft;
        Assert.True(Right.rightHand, "the game's right arm is not marked right");
        Assert.False(Left.rightHand, "the game's left arm is marked right");
        RightAnimator = Right.GetComponent<Animator>() ?? throw new InvalidOperationException("The right arm has no animator.");
        LeftAnimator = Left.GetComponent<Animator>() ?? throw new InvalidOperationException("The left arm has no animator.");
        RightGraber = Right.GetComponent<ObjectGraber>() ?? throw new InvalidOperationException("The right arm has no prop graber.");
        LeftGraber = Left.GetComponent<ObjectGraber>() ?? throw new InvalidOperationException("The left arm has no prop graber.");

        Pot = Game.potteryController;
        PotAnimator = Pot.GetComponent<Animator>() ?? throw new InvalidOperationException("The pot has no animator.");
        PotTextures = Pot.GetComponent<PotteryTextures>() ?? throw new InvalidOperationException("The pot has no texture stepper.");

        // The drop clip the game waits for is the one whose completion reaches the pot.
        DropClips = TweenClips.FindById("DropToTheGround");
        Assert.NotEmpty(DropClips);
        // The lookup takes only an id, so this ties at least one of the clips found to this pot.
        Assert.Contains(DropClips, c => c.SceneObject == Pot.SceneObject);
        FinalClips = TweenClips.FindById("MovePotteryFinal");
        Assert.NotEmpty(FinalClips);

        // A missing child and a child without an image both give null here and end in the same
        // exception.
        ProgressFill = Ui.progressBar.Transform.Find(ProgressAnimations.FillPath)?.GetComponent<Image>()
            ?? throw new InvalidOperationException("The progress bar has no fill image.");
    }

    public Scene Scene { get; }
    public GameManager Game { get; }
    public UIManager Ui { get; }
    public CameraManager Cameras { get; }
    public Rotator Wheel { get; }
    public DebugManager Debug { get; }
    public IOManager Files { get; }
    public HandController Right { get; }
    public HandController Left { get; }
    public Animator RightAnimator { get; }
    public Animator LeftAnimator { get; }
    public ObjectGraber RightGraber { get; }
    public ObjectGraber LeftGraber { get; }
    public PotteryController Pot { get; }
    public Animator PotAnimator { get; }
    public PotteryTextures PotTextures { get; }
    public List<TweenClip> DropClips { get; }
    public List<TweenClip> FinalClips { get; }
    public Image ProgressFill { get; }

    public Component[] Managers => [Game, Ui, Cameras, Wheel, Debug, Files];

    public Camera Camera => Cameras.MainCamera ?? throw new InvalidOperationException("The camera manager holds no camera.");

    public Animator ProgressAnimator => Ui.progressAnimator;

    public HandController Arm(bool right) => right ? Right : Left;

    public Animator ArmAnimator(bool right) => right ? RightAnimator : LeftAnimator;

    // The game's own counters, read where they live.
    public int StepIndex => Private<int>(Game, "m_iCurrentToolsStep");
    /// <summary>
    /// The field is named by a string, so renaming it in the game still compiles and fails only
    /// when this is read.
    /// </summary>
    public int DotIndex => Private<int>(Ui, "m_iIndexDot");
    public int GuideIndex => Private<int>(Ui, "m_iIndexGuides");
    public int ToolsIndex => Private<int>(Ui, "m_iIndexTools");

    public bool ActionButtonShown => Shown(Ui.actionButton.SceneObject);
    public bool RewardShown => Shown(Ui.uiOverlayReward);
    public bool InGameShown => Shown(Ui.uiOverlayInGame);
    public bool ContinueShown => Shown(Ui.continuePanel);
    // The bar hides with the in-game screen under each reward; its own switch is what the end of the game turns off.
    public bool ProgressBarOn => EngineObject.IsAlive(Ui.progressBar) && Ui.progressBar.ActiveSelf;

    /// <summary>
    /// The alive check comes first so that the active state is not asked of a destroyed object.
    /// </summary>
    public static bool Shown(SceneObject o) => EngineObject.IsAlive(o) && o.ActiveInHierarchy;

    /// <summary>
    /// Colours are compared exactly: with fill at colorFill and background still at colorInit, two
    /// differing colours, a dot is started but neither completed nor untouched.
    /// </summary>
    public bool DotStarted(int i) => Ui.listDots[i].fill.Color == Ui.listDots[i].colorFill;

    public bool DotCompleted(int i) => Ui.listDots[i].background.Color == Ui.listDots[i].colorFill;

    public bool DotUntouched(int i) =>
        Ui.listDots[i].fill.Color == Ui.listDots[i].colorInit && Ui.listDots[i].background.Color == Ui.listDots[i].colorInit;

    /// <summary>
    /// Looks the field up on the owner's runtime type, which does not find private fields declared
    /// in a base class. T must match the field's type, because the cast unboxes without converting:
    /// an int field read as long would throw.
    /// </summary>
    private static T Private<T>(object owner, string field)
    {
        var info = owner.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new InvalidOperationException($"{owner.GetType().Name} has no field {field}.");
        return (T)info.GetValue(owner)!;
    }
}
