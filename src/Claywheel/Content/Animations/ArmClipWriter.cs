/*
 * Builds a clip in two passes: the keys are first resolved for one side into elbow positions and
 * forearm and wrist rotations, then written as curves on the ArmRig paths. Each rotation is
 * sign-matched to the key before it, so keys belong in playing order. Finger curls become one
 * X-angle curve per segment, with the same values for either side.
 */
using Claywheel.Content.Game;
using Claywheel.Engine.Animation;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Content.Animations;

/// <summary>Turns a list of timed <see cref="ArmPose"/> keys into the curves of one arm clip.</summary>
public static class ArmClipWriter
{
    /// <summary>
    /// Portion of a finger's curl that each segment takes, by segment index, so it needs at least
    /// ArmRig.Segments entries. A curl of 60 gives X angles of -54, -60 and -45.
    /// </summary>
    private static readonly float[] s_fingerShare = [0.9f, 1f, 0.75f];
    private static readonly float[] s_thumbShare = [0.45f, 0.8f, 0.6f];

    /// <summary>A clip named <paramref name="name"/> through the keys, for the arm on <paramref name="right"/>'s side.</summary>
    public static AnimationClip Write(string name, bool right, params (float Time, ArmPose Pose)[] keys)
    {
        var clip = new AnimationClip(name);
        var n = keys.Length;
        var position = new Vec3Key[n];
        var forearm = new Quat[n];
        var wrist = new Quat[n];
        for (var i = 0; i < n; i++)
        {
            var pose = keys[i].Pose.ForSide(right);
            position[i] = new Vec3Key(keys[i].Time, pose.Elbow);
            // Compares with the stored previous key, which may itself be negated, so that a flip
            // carries on through the keys after it.
            forearm[i] = Continue(i > 0 ? forearm[i - 1] : Quat.Identity, pose.Forearm, i > 0);
            wrist[i] = Continue(i > 0 ? wrist[i - 1] : Quat.Identity, pose.Wrist, i > 0);
        }

        clip.AddLocalPositionCurves(ArmRig.PosePath, position);
        AddRotation(clip, ArmRig.PosePath, keys, forearm);
        AddRotation(clip, ArmRig.WristPath, keys, wrist);

        for (var f = 0; f < ArmRig.Fingers.Length; f++)
        {
            // The last entry of ArmRig.Fingers takes the thumb's shares, so reordering that list
            // changes which digit bends this way.
            var share = f == ArmRig.Fingers.Length - 1 ? s_thumbShare : s_fingerShare;
            for (var s = 0; s < ArmRig.Segments; s++)
            {
                var curve = new Keyframe[n];
                for (var i = 0; i < n; i++)
                {
                    curve[i] = Keyframe.Smooth(keys[i].Time, -keys[i].Pose.Curls[f] * share[s]);
                }

                clip.AddCurve(ArmRig.SegmentPath(f, s), AnimatedProperty.LocalEulerX, curve);
            }
        }

        return clip;
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, but the four components are keyed as
    /// separate curves, so the rotations must already have passed through Continue.
    /// </summary>
    private static void AddRotation(AnimationClip clip, string path, (float Time, ArmPose Pose)[] keys, Quat[] rotations)
    {
        var x = new Keyframe[keys.Length];
        var y = new Keyframe[keys.Length];
        var z = new Keyframe[keys.Length];
        var w = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var t = keys[i].Time;
            x[i] = Keyframe.Smooth(t, rotations[i].X);
            y[i] = Keyframe.Smooth(t, rotations[i].Y);
            z[i] = Keyframe.Smooth(t, rotations[i].Z);
            w[i] = Keyframe.Smooth(t, rotations[i].W);
        }

        clip.AddCurve(path, AnimatedProperty.LocalRotationX, x);
        clip.AddCurve(path, AnimatedProperty.LocalRotationY, y);
        clip.AddCurve(path, AnimatedProperty.LocalRotationZ, z);
        clip.AddCurve(path, AnimatedProperty.LocalRotationW, w);
    }

    // Keeps neighbouring keys on the same side of the sphere so the blend takes the short way round.
    private static Quat Continue(Quat previous, Quat q, bool hasPrevious) =>
        hasPrevious && Quat.Dot(previous, q) < 0f ? new Quat(-q.X, -q.Y, -q.Z, -q.W) : q;
}
