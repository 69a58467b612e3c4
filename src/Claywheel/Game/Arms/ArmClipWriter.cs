using Claywheel.Engine.Animation;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Game.Arms;

/// <summary>Turns a list of timed <see cref="ArmPose"/> keys into the curves of one arm clip.</summary>
public static class ArmClipWriter
{
    private static readonly float[] s_fingerShare = [0.9f, 1f, 0.75f];
    private static readonly float[] s_thumbShare = [0.45f, 0.8f, 0.6f];

    /// <summary>A clip named <paramref name="name"/> through the keys, for the arm on <paramref name="right"/>'s side.</summary>
    public static AnimationClip Write(string name, bool right, params (float Time, ArmPose Pose)[] keys) =>
        Write(name, right, shown: true, keys);

    /// <summary>
    /// As <see cref="Write(string, bool, (float, ArmPose)[])"/>; an arm that is not <paramref name="shown"/> switches
    /// its pose (and all it holds) off, so an arm out of view costs nothing to draw.
    /// </summary>
    public static AnimationClip Write(string name, bool right, bool shown, params (float Time, ArmPose Pose)[] keys)
    {
        var clip = new AnimationClip(name);
        clip.AddCurve(ArmRig.PosePath, AnimatedProperty.Active, Keyframe.Step(0f, shown ? 1f : 0f));
        var n = keys.Length;
        var position = new Vec3Key[n];
        var forearm = new Quat[n];
        var wrist = new Quat[n];
        for (var i = 0; i < n; i++)
        {
            var pose = keys[i].Pose.ForSide(right);
            position[i] = new Vec3Key(keys[i].Time, pose.Elbow);
            forearm[i] = Continue(i > 0 ? forearm[i - 1] : Quat.Identity, pose.Forearm, i > 0);
            wrist[i] = Continue(i > 0 ? wrist[i - 1] : Quat.Identity, pose.Wrist, i > 0);
        }

        clip.AddCurve(ArmRig.PosePath, AnimatedProperty.LocalPositionX, Keys(keys, i => position[i].Value.X));
        clip.AddCurve(ArmRig.PosePath, AnimatedProperty.LocalPositionY, Keys(keys, i => position[i].Value.Y));
        clip.AddCurve(ArmRig.PosePath, AnimatedProperty.LocalPositionZ, Keys(keys, i => position[i].Value.Z));
        AddRotation(clip, ArmRig.PosePath, keys, forearm);
        AddRotation(clip, ArmRig.WristPath, keys, wrist);

        for (var f = 0; f < ArmRig.Fingers.Length; f++)
        {
            var share = f == ArmRig.Fingers.Length - 1 ? s_thumbShare : s_fingerShare;
            for (var s = 0; s < ArmRig.Segments; s++)
            {
                var finger = f;
                var segment = s;
                clip.AddCurve(ArmRig.SegmentPath(f, s), AnimatedProperty.LocalEulerX, Keys(keys, i => -keys[i].Pose.Curls[finger] * share[segment]));
            }
        }

        return clip;
    }

    private static void AddRotation(AnimationClip clip, string path, (float Time, ArmPose Pose)[] keys, Quat[] rotations)
    {
        clip.AddCurve(path, AnimatedProperty.LocalRotationX, Keys(keys, i => rotations[i].X));
        clip.AddCurve(path, AnimatedProperty.LocalRotationY, Keys(keys, i => rotations[i].Y));
        clip.AddCurve(path, AnimatedProperty.LocalRotationZ, Keys(keys, i => rotations[i].Z));
        clip.AddCurve(path, AnimatedProperty.LocalRotationW, Keys(keys, i => rotations[i].W));
    }

    /// <summary>
    /// Smooth keys that pass exactly through every pose: the slope through a key comes from its neighbours, but is
    /// flat where the motion holds or turns back, so a held pose really holds and nothing overshoots.
    /// </summary>
    private static Keyframe[] Keys((float Time, ArmPose Pose)[] keys, Func<int, float> value)
    {
        var n = keys.Length;
        var result = new Keyframe[n];
        for (var i = 0; i < n; i++)
        {
            var v = value(i);
            var slope = 0f;
            if (i > 0 && i < n - 1)
            {
                var before = value(i - 1);
                var after = value(i + 1);
                if ((v - before) * (after - v) > 0f)
                {
                    slope = (after - before) / MathF.Max(keys[i + 1].Time - keys[i - 1].Time, 1e-4f);
                }
            }

            result[i] = Keyframe.WithTangents(keys[i].Time, v, slope, slope);
        }

        return result;
    }

    // Keeps neighbouring keys on the same side of the sphere so the blend takes the short way round.
    private static Quat Continue(Quat previous, Quat q, bool hasPrevious) =>
        hasPrevious && Quat.Dot(previous, q) < 0f ? new Quat(-q.X, -q.Y, -q.Z, -q.W) : q;
}
