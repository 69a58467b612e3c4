using System.Collections;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.Scheduling;

namespace Claywheel.Foundation;

/// <summary>Deferred callbacks hosted on a component, and random vectors.</summary>
public static class ExtMono
{
    /// <summary>
    /// Calls <paramref name="theDelegate"/> once, <paramref name="time"/> seconds of game time from now, as a frame
    /// task on <paramref name="me"/>: never inside this call (not even for 0), and never if <paramref name="me"/>
    /// is destroyed or deactivated first. Calls are independent of each other and cannot be cancelled.
    /// A host that is already gone or inactive cannot wait: the call is dropped with a logged error.
    /// </summary>
    public static void Invoke(this Component me, Action theDelegate, float time)
    {
        // Refuse here rather than let the scheduler throw through the caller, which would cut its own step short.
        if (!EngineObject.IsAlive(me) || !me.SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Deferred call dropped: {me?.ToString() ?? "no component"} is destroyed or inactive.");
            return;
        }

        me.StartTask(ExecuteAfterTime(theDelegate, time));
    }

    /// <summary>Sets <paramref name="vec"/> to random values within ±<paramref name="X"/>, ±<paramref name="Y"/>,
    /// ±<paramref name="Z"/> (ends included), drawn in the order x, y, z.</summary>
    public static void RandomVector3(this ref Vec3 vec, float X, float Y, float Z) =>
        RandomVector3(ref vec, -X, X, -Y, Y, -Z, Z);

    /// <summary>Sets <paramref name="vec"/> to random values within the given bounds per axis (ends included),
    /// drawn in the order x, y, z.</summary>
    public static void RandomVector3(this ref Vec3 vec, float minX, float maxX, float minY, float maxY, float minZ, float maxZ)
    {
        var random = RandomSource.Shared;
        var x = random.Range(minX, maxX);
        var y = random.Range(minY, maxY);
        var z = random.Range(minZ, maxZ);
        vec = new Vec3(x, y, z);
    }

    private static IEnumerator ExecuteAfterTime(Action theDelegate, float delay)
    {
        // The first step only starts the wait, so the callback always lands in a later scheduler step.
        yield return Wait.Seconds(delay);
        theDelegate();
    }
}
