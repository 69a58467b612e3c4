using Claywheel.Engine.Scenes;

namespace Claywheel.Game;

/// <summary>Receives the progress animation's end events and hands the end of a step back to the game.</summary>
/// <remarks>
/// It sits on the progress animator's object: the fill clips of the finger, toothpick and palette end with
/// <see cref="OnCompleteProgressBar"/>, the brush's with <see cref="OnCompleteProgressBarPaint"/>; a clip that fired
/// both would advance the game twice.
/// </remarks>
public sealed class ProgressBar : Component
{
    /// <summary>
    /// End of a step that is followed by a reward: the arm puts its tool away (guide hidden, dot completed) and the
    /// reward screen announces the next tool; its button takes that tool.
    /// </summary>
    public void OnCompleteProgressBar()
    {
        UIManager.Instance.ThrowCurrentTools();
        UIManager.Instance.PlayRewardUI();
    }

    /// <summary>End of the painting step: no reward, the tool goes away and the next one comes at once.</summary>
    public void OnCompleteProgressBarPaint()
    {
        GameManager.Instance.interactionScreenActive = false;
        UIManager.Instance.ThrowCurrentTools();
        GameManager.Instance.TakeNextTools();
    }
}
