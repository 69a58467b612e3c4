namespace Claywheel.Engine.Animation;

/// <summary>What a <see cref="TweenClip"/> animates on its own object.</summary>
public enum TweenClipKind
{
    LocalPosition,

    /// <summary>The anchored position of the object's rect transform.</summary>
    AnchoredPosition,
    LocalScale,

    /// <summary>Local Euler angles in degrees; values past 360 keep turning.</summary>
    LocalRotation,

    /// <summary>The colour of the object's UI image or text (else its mesh renderer's own material).</summary>
    Color,

    /// <summary>Only the alpha of that colour.</summary>
    Alpha,

    /// <summary>A push by the strength that springs back to the rest position.</summary>
    PunchPosition,
    PunchScale,
    PunchRotation,

    /// <summary>Random jolts within the strength that die down to the rest value.</summary>
    ShakePosition,
    ShakeScale,
    ShakeRotation,
}
