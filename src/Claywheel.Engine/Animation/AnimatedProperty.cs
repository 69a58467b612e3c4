namespace Claywheel.Engine.Animation;

/// <summary>What a clip's curve drives on the object at its path.</summary>
public enum AnimatedProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,

    /// <summary>Local Euler angles in degrees (Z, then X, then Y); an axis without a curve keeps its value.</summary>
    LocalEulerX,
    LocalEulerY,
    LocalEulerZ,

    /// <summary>Local rotation as quaternion components, blended and normalised.</summary>
    LocalRotationX,
    LocalRotationY,
    LocalRotationZ,
    LocalRotationW,

    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,

    /// <summary>The anchored position of a UI object's rect transform.</summary>
    AnchoredPositionX,
    AnchoredPositionY,

    /// <summary>The object's own active state: values above 0.5 activate it.</summary>
    Active,

    /// <summary>The colour of the object's mesh renderer's own material.</summary>
    MaterialColorR,
    MaterialColorG,
    MaterialColorB,
    MaterialColorA,

    /// <summary>The fill amount (0..1) of the object's UI image.</summary>
    ImageFill,
    ImageColorR,
    ImageColorG,
    ImageColorB,
    ImageColorA,

    /// <summary>A blend shape weight (0..1) of the object's mesh renderer, named by the curve's blend shape.</summary>
    BlendShapeWeight,
}
