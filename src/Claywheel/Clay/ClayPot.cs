using Claywheel.Engine.Physics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;

namespace Claywheel.Clay;

/// <summary>The clay object as built: its renderer and box, and the clay engine's three components on it.</summary>
public sealed record ClayPot(
    SceneObject Object,
    MeshRenderer Renderer,
    BoxCollider Box,
    VerticesHandler Handler,
    VerticesModifier Modifier,
    VerticeInteract Interact);
