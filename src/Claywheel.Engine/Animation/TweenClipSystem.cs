using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.Animation;

/// <summary>Steps the playing tween clips once per frame, after the animators.</summary>
public sealed class TweenClipSystem : EngineSystem
{
    private readonly List<TweenClip> m_playing = [];
    private readonly List<TweenClip> m_joining = [];
    private bool m_running;

    public override FramePhase Phase => FramePhase.TweenClips;

    /// <summary>How many clips are playing.</summary>
    public int PlayingCount => m_playing.Count + m_joining.Count;

    public override void Run() => Step(Time.DeltaTime);

    public override void OnSceneUnloaded()
    {
        m_playing.RemoveAll(static c => !EngineObject.IsAlive(c));
        m_joining.RemoveAll(static c => !EngineObject.IsAlive(c));
    }

    internal void Step(float deltaTime)
    {
        // Clips started by a completion join next frame, so a clip never takes two steps in one frame.
        m_running = true;
        var kept = 0;
        for (var i = 0; i < m_playing.Count; i++)
        {
            var clip = m_playing[i];
            var keep = false;
            if (EngineObject.IsAlive(clip))
            {
                try
                {
                    keep = clip.Advance(deltaTime);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"Tween clip '{clip.Id}' on '{clip.Name}'");
                }
            }

            // A clip rewound and played again while listed is still the same entry.
            if (keep || (clip.IsPlaying && EngineObject.IsAlive(clip)))
            {
                m_playing[kept++] = clip;
            }
        }

        m_playing.RemoveRange(kept, m_playing.Count - kept);
        m_running = false;
        foreach (var clip in m_joining)
        {
            if (!m_playing.Contains(clip))
            {
                m_playing.Add(clip);
            }
        }

        m_joining.Clear();
    }

    internal void Add(TweenClip clip)
    {
        if (m_playing.Contains(clip) || m_joining.Contains(clip))
        {
            return;
        }

        (m_running ? m_joining : m_playing).Add(clip);
    }
}
