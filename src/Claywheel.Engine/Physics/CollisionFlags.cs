namespace Claywheel.Engine.Physics;

/// <summary>Where a <see cref="CharacterController"/> touched something during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,

    /// <summary>A wall, or a slope steeper than the slope limit.</summary>
    Sides = 1 << 0,

    /// <summary>A ceiling: a surface facing down onto the capsule.</summary>
    Above = 1 << 1,

    /// <summary>Ground: a surface under the capsule no steeper than the slope limit.</summary>
    Below = 1 << 2,
}
