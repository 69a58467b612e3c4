using Claywheel.Engine.Mathematics;

namespace Claywheel.Game.Arms;

/// <summary>
/// One key of an arm's clips, written for the right arm in world terms and mirrored for the left: where the pose
/// (elbow) sits relative to the rig's rest, how the forearm and the wrist turn, and how far each finger curls.
/// </summary>
public readonly struct ArmPose
{
    /// <summary>Index fingertip, in the hand's own axes from the wrist.</summary>
    public static readonly Vec3 FingerTip = new(-0.066f, 0.34f, 0f);

    /// <summary>The tip of a tool held in the fist (toothpick or brush).</summary>
    public static readonly Vec3 ToolTip = new(-0.01f, 0.43f, -0.07f);

    /// <summary>The middle of the palette's blade, held flat under the palm.</summary>
    public static readonly Vec3 BladeCentre = new(0f, 0.21f, -0.075f);

    /// <summary>The grip point of the fist.</summary>
    public static readonly Vec3 Grip = new(-0.01f, 0.15f, -0.07f);

    public static readonly float[] Open = [8f, 6f, 8f, 10f, 8f];
    public static readonly float[] Point = [0f, 75f, 85f, 90f, 35f];
    public static readonly float[] Fist = [72f, 80f, 84f, 88f, 38f];
    public static readonly float[] Flat = [4f, 4f, 4f, 6f, 10f];
    public static readonly float[] Spread = [-4f, -2f, 0f, 2f, -10f];

    public ArmPose(Vec3 elbow, Quat forearm, Quat wrist, float[] curls)
    {
        Elbow = elbow;
        Forearm = forearm;
        Wrist = wrist;
        Curls = curls;
    }

    /// <summary>The pose's local position: the elbow relative to the rig at rest.</summary>
    public Vec3 Elbow { get; }

    public Quat Forearm { get; }

    public Quat Wrist { get; }

    /// <summary>Curl in degrees per finger (index, middle, ring, little, thumb), spread over its segments.</summary>
    public float[] Curls { get; }

    /// <summary>
    /// The pose that puts the hand's point <paramref name="handPoint"/> on the world point <paramref name="target"/>
    /// with the forearm along <paramref name="direction"/> and the back of the hand towards <paramref name="dorsal"/>.
    /// </summary>
    public static ArmPose Reach(Vec3 target, Vec3 direction, Vec3 dorsal, Vec3 handPoint, float[] curls, Vec3 wristEuler = default)
    {
        var rotation = Orient(direction, dorsal);
        var wrist = Quat.Euler(wristEuler.X, wristEuler.Y, wristEuler.Z);
        var wristPosition = rotation * new Vec3(0f, ArmRig.ForearmLength, 0f);
        var elbow = target - wristPosition - rotation * (wrist * (handPoint * ArmRig.HandScale));
        return new ArmPose(elbow - ArmRig.RightRest, rotation, wrist, curls);
    }

    /// <summary>A pose with the elbow at the rig's rest point.</summary>
    public static ArmPose AtRest(Vec3 direction, Vec3 dorsal, float[] curls, Vec3 wristEuler = default) =>
        new(Vec3.Zero, Orient(direction, dorsal), Quat.Euler(wristEuler.X, wristEuler.Y, wristEuler.Z), curls);

    /// <summary>The same pose moved by <paramref name="offset"/> (world) with another wrist bend or curl.</summary>
    public ArmPose With(Vec3 offset = default, Vec3? wristEuler = null, float[]? curls = null) =>
        new(Elbow + offset, Forearm, wristEuler is { } e ? Quat.Euler(e.X, e.Y, e.Z) : Wrist, curls ?? Curls);

    /// <summary>This pose on the given side (the left arm sees it in the mirror).</summary>
    public ArmPose ForSide(bool right) =>
        right ? this : new ArmPose(ArmRig.Mirror(Elbow), ArmRig.Mirror(Forearm), ArmRig.Mirror(Wrist), Curls);

    private static Quat Orient(Vec3 direction, Vec3 dorsal)
    {
        var y = direction.Normalized;
        var z = (dorsal - y * Vec3.Dot(dorsal, y)).Normalized;
        var x = Vec3.Cross(y, z);
        return Quat.FromBasis(x, y, z);
    }
}
