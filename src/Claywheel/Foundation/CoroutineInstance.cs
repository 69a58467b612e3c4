using System.Collections;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.Scheduling;

namespace Claywheel.Foundation;

/// <summary>
/// The hidden component that library frame tasks run on, so that a tween outlives whichever component started it.
/// It is made by the first task started on it in the active scene and dies with that scene, taking its unfinished
/// tasks along.
/// </summary>
public sealed class CoroutineInstance : Component
{
    private const string HOST_NAME = "Coroutine Manager";

#pragma warning disable IDE1006 // these keep the names the game has always given them
    private static CoroutineInstance? _instance;
#pragma warning restore IDE1006

    /// <summary>The current host, by the lookup the library has always offered: one is made when there is none, as
    /// <see cref="EnsureHost"/> does. The library's own starts go through <see cref="StartOnHost"/> and
    /// <see cref="RunOnHost"/>, which make the host at the point they need it.</summary>
    public static CoroutineInstance Instance => EnsureHost();

    /// <summary>
    /// The current host, made now (hidden from scene listings) in the scene objects are made in when there is none
    /// or the old one went with its scene.
    /// </summary>
    public static CoroutineInstance EnsureHost()
    {
        if (!IsAlive(_instance))
        {
            var host = new SceneObject(HOST_NAME) { HideFlags = HideFlags.HideInHierarchy };

            // The creation step fills the slot; assigning here as well covers a host made while a scene is still
            // being built, when the engine holds creation steps back until the build ends.
            _instance = host.AddComponent<CoroutineInstance>();
        }

        return _instance!;
    }

    /// <summary>Starts <paramref name="routine"/> as a frame task on the host, making the host first if need be.</summary>
    public static FrameTask StartOnHost(IEnumerator routine) => EnsureHost().StartTask(routine);

    /// <summary>Runs <paramref name="routine"/> on the host for a starter that keeps no handle to its task (see
    /// <see cref="Scheduler.Run"/>), making the host first if need be.</summary>
    public static void RunOnHost(IRecyclableRoutine routine) => EnsureHost().Run(routine);

    /// <summary>Starts <paramref name="routine"/> here for a starter that keeps no handle to its task (see
    /// <see cref="Scheduler.Run"/>).</summary>
    public void Run(IRecyclableRoutine routine) => Engine.Hosting.Engine.Current.Scheduler.Run(this, routine);

    /// <summary>Registers this component as the host.</summary>
    public override void OnCreate() => _instance = this;
}
