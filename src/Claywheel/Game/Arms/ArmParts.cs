using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;

namespace Claywheel.Game.Arms;

/// <summary>One built arm: the rig that carries its controller and animator, the parts its clips move, and its props.</summary>
public sealed class ArmParts
{
    public required SceneObject Rig { get; init; }

    /// <summary>The part the controller nudges and resets; the clips move <see cref="Pose"/> inside it.</summary>
    public required SceneObject Arm { get; init; }

    public required SceneObject Pose { get; init; }

    /// <summary>The hand's joint at the end of <see cref="Pose"/>, which the clips turn.</summary>
    public required SceneObject Wrist { get; init; }

    public required bool Right { get; init; }

    public SceneObject? Toothpick { get; init; }
    public SceneObject? Palette { get; init; }
    public SceneObject? Brush { get; init; }
    public SceneObject? Flower { get; init; }

    /// <summary>The brush head's own material, whose colour the paint events change.</summary>
    public Material? BrushHead { get; init; }
}
