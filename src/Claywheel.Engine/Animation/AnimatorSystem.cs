using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;

namespace Claywheel.Engine.Animation;

/// <summary>Steps every enabled animator once per frame, in the order they were enabled.</summary>
public sealed class AnimatorSystem : EngineSystem
{
    private readonly List<Animator?> m_animators = [];
    private bool m_running;
    private bool m_hasGaps;

    public override FramePhase Phase => FramePhase.Animation;

    /// <summary>How many animators run.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            foreach (var a in m_animators)
            {
                count += a is null ? 0 : 1;
            }

            return count;
        }
    }

    public override void Run() => Step(Time.DeltaTime);

    public override void OnSceneUnloaded() => m_animators.RemoveAll(static a => a is null || !Scenes.EngineObject.IsAlive(a));

    /// <summary>Steps every animator by <paramref name="deltaTime"/> seconds.</summary>
    internal void Step(float deltaTime)
    {
        // Animators enabled by an event join next frame; disabled ones leave a gap that is closed afterwards.
        m_running = true;
        var count = m_animators.Count;
        for (var i = 0; i < count; i++)
        {
            var animator = m_animators[i];
            if (animator is null)
            {
                continue;
            }

            try
            {
                animator.Advance(deltaTime);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Animator on '{animator.Name}'");
            }
        }

        m_running = false;
        if (m_hasGaps)
        {
            m_animators.RemoveAll(static a => a is null);
            m_hasGaps = false;
        }
    }

    internal void Add(Animator animator)
    {
        if (!m_animators.Contains(animator))
        {
            m_animators.Add(animator);
        }
    }

    internal void Remove(Animator animator)
    {
        var index = m_animators.IndexOf(animator);
        if (index < 0)
        {
            return;
        }

        if (m_running)
        {
            m_animators[index] = null;
            m_hasGaps = true;
        }
        else
        {
            m_animators.RemoveAt(index);
        }
    }
}
