namespace Claywheel.Extras;

/// <summary>Which world Euler angles a <see cref="SmoothFollow"/> forces to zero after it has turned to its target.</summary>
#pragma warning disable IDE1006, CA1707 // the member names are the ones scenes store
public enum MaskRotation
{
    /// <summary>Keeps all three angles: the plain look-at.</summary>
    none = 0,

    /// <summary>Forces X to 0.</summary>
    fix_X = 1,

    /// <summary>Forces Y to 0.</summary>
    fix_Y = 2,

    /// <summary>Forces Z to 0.</summary>
    fix_Z = 3,

    /// <summary>Forces X and Y to 0; only Z is kept.</summary>
    fix_XY = 4,

    /// <summary>Forces X and Z to 0; only Y is kept.</summary>
    fix_XZ = 5,

    /// <summary>Forces Y and Z to 0; only X is kept.</summary>
    fix_YZ = 6,
}
#pragma warning restore IDE1006, CA1707
