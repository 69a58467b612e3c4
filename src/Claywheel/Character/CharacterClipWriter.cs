using Claywheel.Engine.Animation;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Character;

/// <summary>
/// Turns timed <see cref="CharacterPose"/>s into one clip of the test character. Every clip drives every joint, the
/// hips' place, the mouth and the heart, so whichever state plays sets the whole figure and nothing of the state
/// before it lingers.
/// </summary>
public static class CharacterClipWriter
{
    /// <summary>The mouth's height when closed and when wide open, as a share of its full size.</summary>
    private const float MouthClosed = 0.35f;
    private const float MouthOpen = 1.6f;

    /// <summary>
    /// A clip through <paramref name="keys"/>; <paramref name="linear"/> runs at an even pace between keys (turns
    /// all the way round), otherwise each key eases in and out.
    /// </summary>
    public static AnimationClip Write(string name, bool linear, params (float Time, CharacterPose Pose)[] keys)
    {
        var clip = new AnimationClip(name);
        for (var j = 0; j < CharacterRig.JointCount; j++)
        {
            var joint = (CharacterJoint)j;
            var path = CharacterRig.PathOf(joint);
            clip.AddCurve(path, AnimatedProperty.LocalEulerX, Keys(keys, linear, p => p.Angles(joint).X));
            clip.AddCurve(path, AnimatedProperty.LocalEulerY, Keys(keys, linear, p => p.Angles(joint).Y));
            clip.AddCurve(path, AnimatedProperty.LocalEulerZ, Keys(keys, linear, p => p.Angles(joint).Z));
        }

        var hips = CharacterRig.PathOf(CharacterJoint.Hips);
        var rest = CharacterRig.RestPosition(CharacterJoint.Hips);
        clip.AddCurve(hips, AnimatedProperty.LocalPositionX, Keys(keys, linear, p => rest.X + p.Lift.X));
        clip.AddCurve(hips, AnimatedProperty.LocalPositionY, Keys(keys, linear, p => rest.Y + p.Lift.Y));
        clip.AddCurve(hips, AnimatedProperty.LocalPositionZ, Keys(keys, linear, p => rest.Z + p.Lift.Z));

        clip.AddCurve(CharacterRig.MouthPath, AnimatedProperty.LocalScaleY, Keys(keys, linear, p => Mathx.LerpUnclamped(MouthClosed, MouthOpen, p.Mouth)));

        var heart = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            heart[i] = Keyframe.Step(keys[i].Time, keys[i].Pose.Heart > 0.001f ? 1f : 0f);
        }

        clip.AddCurve(CharacterRig.HeartPath, AnimatedProperty.Active, heart);
        var size = Keys(keys, linear, p => p.Heart);
        clip.AddCurve(CharacterRig.HeartPath, AnimatedProperty.LocalScaleX, size);
        clip.AddCurve(CharacterRig.HeartPath, AnimatedProperty.LocalScaleY, size);
        clip.AddCurve(CharacterRig.HeartPath, AnimatedProperty.LocalScaleZ, size);
        clip.Length = keys[^1].Time;
        return clip;
    }

    private static Keyframe[] Keys((float Time, CharacterPose Pose)[] keys, bool linear, Func<CharacterPose, float> value)
    {
        var result = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var v = value(keys[i].Pose);
            result[i] = linear ? Keyframe.Linear(keys[i].Time, v) : Keyframe.Smooth(keys[i].Time, v);
        }

        return result;
    }
}
