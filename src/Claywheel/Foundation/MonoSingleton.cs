using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Foundation;

/// <summary>
/// Base of the components that a scene holds once and that the rest of the game reaches through
/// <see cref="Instance"/> instead of a scene reference. Each concrete type registers itself when it is created;
/// nothing survives a scene load, so a reloaded scene's managers simply take over the slot.
/// </summary>
/// <typeparam name="T">The concrete component type deriving from this base.</typeparam>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>
{
    // One slot per concrete T. It only names the component; the scene owns it.
#pragma warning disable IDE1006 // these keep the names the game has always given them
    private static T? _instance;
#pragma warning restore IDE1006

    internal MonoSingleton()
    {
    }

    /// <summary>
    /// The registered component of type <typeparamref name="T"/>. When none is registered (or it was destroyed
    /// with its scene) the miss is logged and the empty slot returned; nothing is created or searched for.
    /// </summary>
    public static T Instance
    {
        get
        {
            if (!IsAlive(_instance))
            {
                Log.Error(typeof(T).Name + " is NULL");
            }

            return _instance!;
        }
    }

    /// <summary>Registers this component, replacing any earlier one, then runs <see cref="Init"/>.</summary>
    /// <remarks>Overrides must call this base first, or the component is never reachable.</remarks>
    public override void OnCreate()
    {
        // A second component of the same type takes over the slot; the first stays in the scene and keeps running.
        _instance = (T)this;
        Init();
    }

    /// <summary>Set-up of the concrete type, run once at the end of creation, when <see cref="Instance"/> already
    /// returns this component.</summary>
    protected internal virtual void Init()
    {
    }
}
