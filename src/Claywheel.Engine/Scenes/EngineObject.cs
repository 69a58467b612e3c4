namespace Claywheel.Engine.Scenes;

/// <summary>
/// Base of everything the engine owns and can destroy: scene objects and components. A destroyed thing counts as
/// empty, so handles are always tested with <see cref="IsAlive"/>, never with a plain null check.
/// </summary>
public abstract class EngineObject
{
    internal bool m_destroyed;
    internal bool m_destroyPending;

    /// <summary>The kinds of <see cref="Hosting.Channel{T}"/> the object is a member of, one bit per kind.</summary>
    internal ulong m_channelsJoined;

    /// <summary>The kinds of channel whose list holds the object, as a member or one that joins or left since the
    /// channel's last walk.</summary>
    internal ulong m_channelsPlaced;

    /// <summary>False for null and for anything the engine has destroyed.</summary>
    public static bool IsAlive(EngineObject? thing) => thing is not null && !thing.m_destroyed;

    /// <summary>Destroys a scene object (with its children) or a component at the end of the frame.</summary>
    public static void Destroy(EngineObject? thing)
    {
        if (!IsAlive(thing) || thing!.m_destroyPending)
        {
            return;
        }

        if (thing is Transform)
        {
            throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its scene object.");
        }

        thing.m_destroyPending = true;
        Hosting.Engine.Current.Scenes.QueueDestroy(thing);
    }
}
