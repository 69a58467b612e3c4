namespace Claywheel.Engine.Animation;

/// <summary>How a curve moves from one key to the next.</summary>
public enum KeyInterpolation
{
    /// <summary>A cubic Hermite segment; keys without their own tangents get smooth automatic ones.</summary>
    Smooth,

    /// <summary>A straight line to the next key.</summary>
    Linear,

    /// <summary>Holds the key's value until the next key.</summary>
    Constant,
}
