using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Character;

/// <summary>What <see cref="CharacterRoomBuilder"/> made: the room's root, and the solid blocks one can stand on or bump into.</summary>
public sealed class CharacterRoom
{
    public required SceneObject Root { get; init; }

    /// <summary>Floor, walls, stage, steps, ramp and boxes: each a box-shaped mesh object and its size.</summary>
    public required IReadOnlyList<(SceneObject Block, Vec3 Size)> Solids { get; init; }
}
