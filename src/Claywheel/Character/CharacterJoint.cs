namespace Claywheel.Character;

/// <summary>The turning joints of the test character, each a pivot object in its hierarchy.</summary>
public enum CharacterJoint
{
    Hips,
    Spine,
    Head,
    ShoulderLeft,
    ElbowLeft,
    ShoulderRight,
    ElbowRight,
    HipLeft,
    KneeLeft,
    HipRight,
    KneeRight,
}
