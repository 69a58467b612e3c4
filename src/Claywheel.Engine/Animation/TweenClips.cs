using Claywheel.Engine.Diagnostics;

namespace Claywheel.Engine.Animation;

/// <summary>Plays and rewinds the tween clips of the loaded scene by id.</summary>
public static class TweenClips
{
    /// <summary>Plays every clip with <paramref name="id"/> (on active and inactive objects); clips that are
    /// playing or finished are left alone.</summary>
    public static int PlayById(string id) => ForEach(id, static c => c.Play());

    /// <summary>Rewinds every clip with <paramref name="id"/> to its start, delay included, paused.</summary>
    public static int RewindById(string id) => ForEach(id, static c => c.Rewind());

    /// <summary>The clips with <paramref name="id"/> in the loaded scene, in scene order.</summary>
    public static List<TweenClip> FindById(string id)
    {
        var found = new List<TweenClip>();
        ForEach(id, found.Add, warn: false);
        return found;
    }

    private static int ForEach(string id, Action<TweenClip> action, bool warn = true)
    {
        var count = 0;
        var scene = Hosting.Engine.Current.Scenes.ActiveScene;
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var components = objects[i].Components;
            for (var j = 0; j < components.Count; j++)
            {
                if (components[j] is TweenClip clip && clip.Id == id && Scenes.EngineObject.IsAlive(clip))
                {
                    action(clip);
                    count++;
                }
            }
        }

        if (count == 0 && warn)
        {
            Log.Warning($"No tween clip with the id '{id}' in scene '{scene.Name}'.");
        }

        return count;
    }
}
