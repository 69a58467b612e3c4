using Claywheel.Engine.Animation;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;

namespace Claywheel.Game;

/// <summary>The game screen's UI elements that the scene hands to the <c>UIManager</c>.</summary>
public sealed class GameUiParts
{
    public required SceneObject InGame { get; init; }
    public required SceneObject Reward { get; init; }
    public required List<Dot> Dots { get; init; }
    public required List<SceneObject> Guides { get; init; }
    public required SceneObject ProgressBar { get; init; }
    public required Animator ProgressAnimator { get; init; }
    public required Button ActionButton { get; init; }
    public required TextLabel ActionLabel { get; init; }
    public required SceneObject ContinuePanel { get; init; }
    public required Button ContinueButton { get; init; }

    /// <summary>The continue card's way into photo mode of the finished pot.</summary>
    public required Button PhotoButton { get; init; }

    /// <summary>The continue card's way to the studio, with a fresh lump.</summary>
    public required Button StudioButton { get; init; }

    /// <summary>The continue card's way to the shelf of kept pots.</summary>
    public required Button ShelfButton { get; init; }
    public required TextLabel RewardBanner { get; init; }
    public required Button RewardButton { get; init; }

    /// <summary>The first step's words for a desktop player; the scene wires it with its words and the managers it
    /// reads.</summary>
    public required HoldHint HoldHint { get; init; }

    /// <summary>The hold hint's words, shown and hidden, and their label.</summary>
    public required SceneObject HoldHintWords { get; init; }

    public required TextLabel HoldHintLabel { get; init; }
}
