using Claywheel.Engine.Mathematics;

namespace Claywheel.Game.Arms;

/// <summary>
/// The measures and names of an arm that its builder and its clips share: where each rig rests, the lengths along
/// the arm, and the paths (from the rig) of the parts the clips move.
/// </summary>
public static class ArmRig
{
    /// <summary>Where the right rig rests, below the lower right corner of the view; the left one mirrors it.</summary>
    public static readonly Vec3 RightRest = new(0.78f, -1.9f, 1.05f);

    public const float ForearmLength = 0.72f;
    public const float PalmLength = 0.2f;

    /// <summary>Hands are drawn a little larger than life, so they read next to the pot.</summary>
    public const float HandScale = 1.3f;

    public const string PosePath = "Arm/Pose";
    public const string WristPath = "Arm/Pose/Wrist";
    public const string PalmPath = "Arm/Pose/Wrist/Palm";

    /// <summary>The four fingers from the thumb side, then the thumb.</summary>
    public static readonly string[] Fingers = ["Index", "Middle", "Ring", "Little", "Thumb"];

    public const int Segments = 3;

    /// <summary>The path of one finger segment (0 = next to the palm).</summary>
    public static string SegmentPath(int finger, int segment)
    {
        var path = $"{PalmPath}/{Fingers[finger]}";
        for (var s = 0; s <= segment; s++)
        {
            path += $"/{Fingers[finger]}{s + 1}";
        }

        return path;
    }

    /// <summary>The rest position of the rig on a side.</summary>
    public static Vec3 Rest(bool right) => right ? RightRest : Mirror(RightRest);

    /// <summary>A point or direction seen in the mirror across the middle of the wheel.</summary>
    public static Vec3 Mirror(Vec3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>A rotation seen in the same mirror.</summary>
    public static Quat Mirror(Quat q) => new(q.X, -q.Y, -q.Z, q.W);
}
