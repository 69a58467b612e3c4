using Claywheel.Engine.Scenes;

namespace Claywheel.Room;

/// <summary>The room without its camera and lights: its root object, and the shelf's pots when it has a shelf.</summary>
public sealed record RoomShell(SceneObject Root, IReadOnlyList<SceneObject> DisplayPots);
