using Claywheel.Engine.Animation;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;

namespace Claywheel.Character;

/// <summary>What <see cref="CharacterBuilder"/> made: the figure's root with its animator, and every renderer of it.</summary>
public sealed class CharacterParts
{
    public required SceneObject Root { get; init; }

    public required Animator Animator { get; init; }

    public required IReadOnlyList<MeshRenderer> Renderers { get; init; }
}
