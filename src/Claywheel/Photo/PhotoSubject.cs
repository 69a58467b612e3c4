using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;

namespace Claywheel.Photo;

/// <summary>
/// What a scene gives photo mode: the camera whose view becomes the photo, how to turn the pot about its upright axis
/// (by degrees), what to hide while photos are taken (the room behind the pot, so the backdrop shows), and what to do
/// once the player leaves.
/// </summary>
public sealed record PhotoSubject(Camera Camera, Action<float> Turn)
{
    /// <summary>Objects hidden in photo mode and shown again after it, if they were showing.</summary>
    public IReadOnlyList<SceneObject> Hide { get; init; } = [];

    /// <summary>Called once photo mode has put everything back.</summary>
    public Action? Left { get; init; }
}
