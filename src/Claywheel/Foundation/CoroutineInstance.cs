using Claywheel.Engine.Scenes;
using Claywheel.Engine.Scheduling;

namespace Claywheel.Foundation;

/// <summary>
/// The hidden component that library frame tasks run on, so that a tween outlives whichever component started it.
/// It is made on first use in the active scene and dies with that scene, taking its unfinished tasks along.
/// </summary>
public sealed class CoroutineInstance : Component
{
    private const string HOST_NAME = "Coroutine Manager";

#pragma warning disable IDE1006 // these keep the names the game has always given them
    private static CoroutineInstance? _instance;
#pragma warning restore IDE1006

    /// <summary>The current host; made (hidden from scene listings) when there is none.</summary>
    public static CoroutineInstance Instance
    {
        get
        {
            if (!IsAlive(_instance))
            {
                var host = new SceneObject(HOST_NAME) { HideFlags = HideFlags.HideInHierarchy };

                // The creation step fills the slot; assigning here as well covers a read made while a scene is
                // still being built, when the engine holds creation steps back until the build ends.
                _instance = host.AddComponent<CoroutineInstance>();
            }

            return _instance!;
        }
    }

    /// <summary>Starts <paramref name="routine"/> here for a starter that keeps no handle to its task (see
    /// <see cref="Scheduler.Run"/>).</summary>
    public void Run(IRecyclableRoutine routine) => Engine.Hosting.Engine.Current.Scheduler.Run(this, routine);

    /// <summary>Registers this component as the host.</summary>
    public override void OnCreate() => _instance = this;
}
