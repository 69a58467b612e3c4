using System.Collections;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.Scheduling;

namespace QuornelUtilities;

/// <summary>
/// Swings a transform's local rotation out to one side (half a swing), across to the other and back as many times
/// as asked, then home to the rest rotation (half a swing). Every swing starts from the rotation the target really
/// has, so a shake follows whatever else turned the target by its next swing end.
/// </summary>
internal static class ShakeRoutine
{
    public static IEnumerator Run(IShakeOperation shake)
    {
        var t = 0f;
        var subdiviser = shake.Duration / shake.NbrShaking;
        var lastRot = shake.StartValue;
        if (shake.Delay > 0f)
        {
            yield return Wait.Seconds(shake.Delay);
        }

        var target = shake.Target;
        var i = 0;
        while (i < shake.NbrShaking)
        {
            while (t < 1f)
            {
                if (!EngineObject.IsAlive(target))
                {
                    yield break;
                }

                var length = i == 0 ? subdiviser * 0.5f : subdiviser;
                t = TweenProgress.Advance(t, length);
                target.LocalRotation = Quat.Lerp(lastRot, shake.EndValue, t);
                yield return null;
            }

            if (!EngineObject.IsAlive(target))
            {
                yield break;
            }

            lastRot = target.LocalRotation;
            shake.EndValue = i % 2 == 1
                ? shake.StartValue * shake.Move1Shake
                : shake.StartValue * shake.Move1Shake.Inverse;
            t = 0f;
            i++;
        }

        shake.EndValue = shake.StartValue;
        while (t < 1f)
        {
            if (!EngineObject.IsAlive(target))
            {
                yield break;
            }

            t = TweenProgress.Advance(t, subdiviser * 0.5f);
            target.LocalRotation = Quat.Lerp(lastRot, shake.EndValue, t);
            yield return null;
        }

        if (!EngineObject.IsAlive(target))
        {
            yield break;
        }

        target.LocalRotation = shake.EndValue;
        shake.Complete();
    }
}
