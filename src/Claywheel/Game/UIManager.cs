using Claywheel.Engine.Animation;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Foundation;

namespace Claywheel.Game;

/// <summary>
/// Owns the game screen's UI: guides, dots, the action button, the progress bar, the reward screen and the
/// continue panel. It keeps no timers and does no per-frame work; everything is an answer to a call.
/// </summary>
/// <remarks>
/// The scene sets every public field: five dots, three guides (finger, toothpick, palette), three tool pictures
/// (toothpick, palette, brush), the progress animator with the triggers "step_finger", "step_toothpick",
/// "step_palette", "step_brush" on the object that carries the <see cref="ProgressBar"/>, a tween clip on the
/// action button's and on the continue button's object, and the reward clips "RewardBannerBounce", "RewardHalo",
/// "RewardTools", "RewardButton". The action button should start hidden.
/// </remarks>
[ExecutionPriority(-45)]
public sealed class UIManager : MonoSingleton<UIManager>
{
    /// <summary>The game is over and its continue card is up: the finished pot is in its final view.</summary>
    public static Action? OnContinuePanelShownEvent;

    private const int GAME_SCENE = 1;
    private const string REWARD_SUFFIX = " Unlock !";
    private static readonly string[] s_rewardClipIds = ["RewardBannerBounce", "RewardHalo", "RewardTools", "RewardButton"];

    public SceneObject uiOverlayInGame = null!;
    public SceneObject uiOverlayReward = null!;

    /// <summary>The camera of the reward view; shown and hidden with the reward overlay.</summary>
    public SceneObject uiCameraReward = null!;

    // ---- UI IN GAME ----

    /// <summary>The progress dots, one per tool step, in step order.</summary>
    public List<Dot> listDots = [];

    private int m_iIndexDot;

    /// <summary>The guide pictures, one per guided step, in step order.</summary>
    public List<SceneObject> listGuides = [];

    private int m_iIndexGuides;

    public SceneObject progressBar = null!;
    public Animator progressAnimator = null!;
    public Button actionButton = null!;
    public TextLabel actionButtonLabel = null!;
    public SceneObject continuePanel = null!;
    public Button continueButton = null!;

    // ---- UI REWARD ----

    public TextLabel textRewardBanner = null!;

    private int m_iIndexTools;

    /// <summary>One tool picture per announced tool, in the order of the labels (set by the scene).</summary>
    public List<SceneObject> m_listTools = [];

    private readonly List<string> m_listToolsLabel = ["Toothpick", "Palette", "Brush"];

    public Button rewardButton = null!;

    private SceneObject? m_currentToolsActif;

    public HandController handControllerRight = null!;
    public HandController handControllerLeft = null!;

    protected internal override void Init()
    {
    }

    public override void OnStart()
    {
        if (!Wiring.Check(this))
        {
            return;
        }

        m_iIndexDot = 0;
        m_iIndexGuides = 0;
        HideGuides();
        HideUIReward();
        HideContinuePanel();
        ShowUIInGame();
        initRewardUI();
        InitIngameUI();
    }

    public void ShowUIInGame() => SetActive(uiOverlayInGame, true);

    public void HideUIInGame() => SetActive(uiOverlayInGame, false);

    public void ShowUIReward()
    {
        SetActive(uiOverlayReward, true);
        SetActive(uiCameraReward, true);
    }

    public void HideUIReward()
    {
        SetActive(uiOverlayReward, false);
        SetActive(uiCameraReward, false);
    }

    public void ShowContinuePanel()
    {
        SetActive(continuePanel, true);
        ClipOn(continueButton)?.Play();
        OnContinuePanelShownEvent?.Invoke();
    }

    public void HideContinuePanel() => SetActive(continuePanel, false);

    /// <summary>Shows the current guide; the index stays, so a second call shows the same one.</summary>
    public void StartNextGuides()
    {
        if (InRange(m_iIndexGuides, listGuides.Count, nameof(StartNextGuides), "guide"))
        {
            SetActive(listGuides[m_iIndexGuides], true);
        }
    }

    /// <summary>Hides the current guide and moves on to the next one.</summary>
    public void HideCurrentGuide()
    {
        if (InRange(m_iIndexGuides, listGuides.Count, nameof(HideCurrentGuide), "guide"))
        {
            SetActive(listGuides[m_iIndexGuides], false);
            m_iIndexGuides++;
        }
    }

    public void ShowActionButton()
    {
        SetActive(actionButton.SceneObject, true);
        ClipOn(actionButton)?.Play();
    }

    public void HideActionButton()
    {
        SetActive(actionButton.SceneObject, false);
        ClipOn(actionButton)?.Rewind();
    }

    /// <summary>Names the current tool's work on the action button; an unknown name leaves the caption alone.</summary>
    public void ChangeLabelAction(string _toolsUse)
    {
        var caption = _toolsUse switch
        {
            "Finger" => "sculpt",
            "Toothpick" => "dig",
            "Palette" => "Carve",
            "Brush" => "Paint",
            _ => null,
        };

        if (caption is not null)
        {
            actionButtonLabel.Text = caption;
        }
    }

    /// <summary>Colours the current dot's fill; the index stays.</summary>
    public void StartNextDot()
    {
        if (InRange(m_iIndexDot, listDots.Count, nameof(StartNextDot), "dot"))
        {
            listDots[m_iIndexDot].StartDot();
        }
    }

    /// <summary>Completes the current dot and moves on to the next one.</summary>
    public void CompleteNextDot()
    {
        if (InRange(m_iIndexDot, listDots.Count, nameof(CompleteNextDot), "dot"))
        {
            listDots[m_iIndexDot].CompleteDot();
            m_iIndexDot++;
        }
    }

    public void StartAnimationProgress(string step) => progressAnimator.SetTrigger(step);

    public void ResumeAnimatorProgress() => progressAnimator.Speed = 1f;

    public void PauseAnimatorProgress() => progressAnimator.Speed = 0f;

    public void HideProgressBar() => SetActive(progressBar, false);

    /// <summary>Shows the reward screen for the next tool; touches stop driving the animations meanwhile.</summary>
    public void PlayRewardUI()
    {
        if (!InRange(m_iIndexTools, m_listToolsLabel.Count, nameof(PlayRewardUI), "reward"))
        {
            return;
        }

        ShowUIReward();
        HideUIInGame();
        UpdateUIReward();
        foreach (var id in s_rewardClipIds)
        {
            TweenClips.PlayById(id);
        }

        GameManager.Instance.interactionScreenActive = false;
    }

    /// <summary>Makes the arm that holds the tool of the current reward index throw it.</summary>
    public void ThrowCurrentTools()
    {
        switch (m_iIndexTools)
        {
            case 0:
                handControllerRight.ThrowFlatDirt(true);
                break;
            case 1:
                handControllerLeft.ThrowToothpick(true);
                break;
            case 2:
                handControllerRight.ThrowPalette(true);
                break;
            case 3:
                handControllerLeft.ThrowBrush(true);
                break;
        }
    }

    private void HideGuides()
    {
        foreach (var guide in listGuides)
        {
            SetActive(guide, false);
        }
    }

    private void initRewardUI()
    {
        foreach (var tool in m_listTools)
        {
            SetActive(tool, false);
        }

        rewardButton?.OnClick.AddListener(OnButtonReward);
    }

    private void InitIngameUI()
    {
        actionButton?.OnClick.AddListener(onActionButtonClick);
        continueButton?.OnClick.AddListener(onContinueButtonClick);
    }

    private void UpdateUIReward()
    {
        textRewardBanner.Text = m_listToolsLabel[m_iIndexTools] + REWARD_SUFFIX;
        foreach (var tool in m_listTools)
        {
            SetActive(tool, false);
        }

        m_currentToolsActif = m_iIndexTools < m_listTools.Count ? m_listTools[m_iIndexTools] : null;
        if (m_currentToolsActif is null)
        {
            Log.Warning("UIManager: no tool picture for the reward {0}.", m_iIndexTools);
        }

        SetActive(m_currentToolsActif, true);
    }

    private void onActionButtonClick()
    {
        HideActionButton();
        GameManager.Instance.interactionScreenActive = true;
    }

    private void onContinueButtonClick() => SceneManager.LoadScene(GAME_SCENE);

    private void OnButtonReward()
    {
        ShowUIInGame();
        foreach (var id in s_rewardClipIds)
        {
            TweenClips.RewindById(id);
        }

        HideUIReward();
        SetActive(m_currentToolsActif, false);
        m_iIndexTools++;
        GameManager.Instance.TakeNextTools();
    }

    private static TweenClip? ClipOn(Button? button) => IsAlive(button) ? button!.GetComponent<TweenClip>() : null;

    private static void SetActive(SceneObject? target, bool active)
    {
        if (IsAlive(target))
        {
            target!.SetActive(active);
        }
    }

    /// <summary>The scene holds as many dots, guides and rewards as the normal flow needs; the debug keys can ask
    /// for more, which is reported and ignored instead of failing the call.</summary>
    private static bool InRange(int index, int count, string operation, string what)
    {
        if (index < count)
        {
            return true;
        }

        Log.Warning("UIManager.{0}: no {1} at index {2} (the scene has {3}), nothing to do.", operation, what, index, count);
        return false;
    }
}
