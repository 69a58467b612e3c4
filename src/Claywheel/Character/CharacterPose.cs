using Claywheel.Engine.Mathematics;

namespace Claywheel.Character;

/// <summary>
/// One still of the test character: the Euler angles (degrees) of every joint, how far the hips are lifted from
/// their rest height, how open the mouth is and how big the heart above the head is. Poses are values: each
/// change makes a new pose. Arms and legs are given in the right side's terms and mirrored for the left.
/// </summary>
public sealed class CharacterPose
{
    private readonly Vec3[] m_angles;

    private CharacterPose(Vec3[] angles, Vec3 lift, float mouth, float heart)
    {
        m_angles = angles;
        Lift = lift;
        Mouth = mouth;
        Heart = heart;
    }

    /// <summary>Standing at ease: arms a little away from the body, elbows soft.</summary>
    public static CharacterPose Rest { get; } = new CharacterPose(new Vec3[CharacterRig.JointCount], Vec3.Zero, 0f, 0f)
        .Arms(new Vec3(0f, 0f, 7f), 10f);

    /// <summary>How far the hips are moved from their rest place, in the character's frame.</summary>
    public Vec3 Lift { get; }

    /// <summary>0 closed to 1 wide open.</summary>
    public float Mouth { get; }

    /// <summary>The heart's size, 0 (not shown) to 1.</summary>
    public float Heart { get; }

    public Vec3 Angles(CharacterJoint joint) => m_angles[(int)joint];

    public CharacterPose With(CharacterJoint joint, float x, float y, float z)
    {
        var angles = (Vec3[])m_angles.Clone();
        angles[(int)joint] = new Vec3(x, y, z);
        return new CharacterPose(angles, Lift, Mouth, Heart);
    }

    /// <summary>One arm: the shoulder's angles and the elbow's bend (and its sideways turn), in right-side terms.</summary>
    public CharacterPose Arm(bool right, Vec3 shoulder, float elbow, float elbowSideways = 0f) => right
        ? With(CharacterJoint.ShoulderRight, shoulder.X, shoulder.Y, shoulder.Z).With(CharacterJoint.ElbowRight, elbow, 0f, elbowSideways)
        : With(CharacterJoint.ShoulderLeft, shoulder.X, -shoulder.Y, -shoulder.Z).With(CharacterJoint.ElbowLeft, elbow, 0f, -elbowSideways);

    /// <summary>Both arms alike, mirrored.</summary>
    public CharacterPose Arms(Vec3 shoulder, float elbow, float elbowSideways = 0f) =>
        Arm(true, shoulder, elbow, elbowSideways).Arm(false, shoulder, elbow, elbowSideways);

    /// <summary>One leg: the hip's angles (in right-side terms) and the knee's bend.</summary>
    public CharacterPose Leg(bool right, Vec3 hip, float knee) => right
        ? With(CharacterJoint.HipRight, hip.X, hip.Y, hip.Z).With(CharacterJoint.KneeRight, -knee, 0f, 0f)
        : With(CharacterJoint.HipLeft, hip.X, -hip.Y, -hip.Z).With(CharacterJoint.KneeLeft, -knee, 0f, 0f);

    /// <summary>Both legs alike, mirrored.</summary>
    public CharacterPose Legs(Vec3 hip, float knee) => Leg(true, hip, knee).Leg(false, hip, knee);

    public CharacterPose Lifted(Vec3 lift) => new(m_angles, lift, Mouth, Heart);

    public CharacterPose Talking(float mouth) => new(m_angles, Lift, mouth, Heart);

    public CharacterPose WithHeart(float size) => new(m_angles, Lift, Mouth, size);
}
