using Claywheel.Engine.Mathematics;

namespace Claywheel.Character;

/// <summary>
/// Where the test character's joints sit and how clips reach them. The character faces -Z with its right hand
/// towards +X, its root on the floor between its feet. Limbs hang from their pivots: a shoulder or hip turned
/// about +X swings its limb forwards, an elbow turned about +X bends the forearm up, a knee about -X bends the shin
/// back; a positive turn about Z lifts a right limb sideways (a left one takes the opposite sign).
/// </summary>
public static class CharacterRig
{
    public const float HipHeight = 0.78f;
    public const float UpperArm = 0.27f;
    public const float Forearm = 0.25f;
    public const float Thigh = 0.38f;
    public const float Shin = 0.36f;

    /// <summary>Path of the puffy heart that the "Heart" pose shows above the head.</summary>
    public const string HeartPath = "Heart";

    /// <summary>Path of the mouth, whose height opens and closes it.</summary>
    public const string MouthPath = "Hips/Spine/Head/Mouth";

    private static readonly string[] s_paths =
    [
        "Hips",
        "Hips/Spine",
        "Hips/Spine/Head",
        "Hips/Spine/ShoulderL",
        "Hips/Spine/ShoulderL/ElbowL",
        "Hips/Spine/ShoulderR",
        "Hips/Spine/ShoulderR/ElbowR",
        "Hips/HipL",
        "Hips/HipL/KneeL",
        "Hips/HipR",
        "Hips/HipR/KneeR",
    ];

    private static readonly Vec3[] s_positions =
    [
        new(0f, HipHeight, 0f),
        new(0f, 0.06f, 0f),
        new(0f, 0.5f, 0f),
        new(-0.21f, 0.42f, 0f),
        new(0f, -UpperArm, 0f),
        new(0.21f, 0.42f, 0f),
        new(0f, -UpperArm, 0f),
        new(-0.1f, -0.02f, 0f),
        new(0f, -Thigh, 0f),
        new(0.1f, -0.02f, 0f),
        new(0f, -Thigh, 0f),
    ];

    public static int JointCount => s_paths.Length;

    /// <summary>The joint's path from the character's root (the animator's object).</summary>
    public static string PathOf(CharacterJoint joint) => s_paths[(int)joint];

    /// <summary>The joint's name: the last part of its path.</summary>
    public static string NameOf(CharacterJoint joint) => s_paths[(int)joint][(s_paths[(int)joint].LastIndexOf('/') + 1)..];

    /// <summary>The joint's place in its parent at rest.</summary>
    public static Vec3 RestPosition(CharacterJoint joint) => s_positions[(int)joint];
}
