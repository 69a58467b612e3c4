using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;

namespace Claywheel.Room;

/// <summary>What the room hands back to the scene for wiring: the player's camera, the room itself and the shelf's pots.</summary>
public sealed record RoomParts(Camera Camera, SceneObject Room, IReadOnlyList<SceneObject> DisplayPots);
