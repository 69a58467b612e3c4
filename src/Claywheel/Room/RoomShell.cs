using Claywheel.Engine.Scenes;

namespace Claywheel.Room;

/// <summary>The room without its camera and lights: its root object, and the shelf on its wall with that shelf's pots
/// when it has one.</summary>
public sealed record RoomShell(SceneObject Root, SceneObject? WallShelf, IReadOnlyList<SceneObject> DisplayPots);
