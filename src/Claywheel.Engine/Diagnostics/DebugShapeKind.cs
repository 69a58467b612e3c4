namespace Claywheel.Engine.Diagnostics;

/// <summary>What a <see cref="DebugShape"/> draws.</summary>
public enum DebugShapeKind
{
    /// <summary>A segment from <see cref="DebugShape.A"/> to <see cref="DebugShape.B"/>.</summary>
    Line,

    /// <summary>Three great circles of <see cref="DebugShape.Radius"/> round <see cref="DebugShape.A"/>.</summary>
    WireSphere,

    /// <summary>The twelve edges of a box round <see cref="DebugShape.A"/>, half extents <see cref="DebugShape.B"/>,
    /// turned by <see cref="DebugShape.Rotation"/>.</summary>
    WireBox,

    /// <summary>A small marker at <see cref="DebugShape.A"/>.</summary>
    Point,
}
