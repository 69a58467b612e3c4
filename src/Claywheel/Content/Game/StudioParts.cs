using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;

namespace Claywheel.Content.Game;

/// <summary>What the studio hands back to the scene for wiring: the player's camera and the shelf's pots.</summary>
public sealed record StudioParts(Camera Camera, IReadOnlyList<SceneObject> DisplayPots);
