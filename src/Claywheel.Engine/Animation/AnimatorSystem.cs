using Claywheel.Engine.Hosting;

namespace Claywheel.Engine.Animation;

/// <summary>Steps every enabled animator once per frame, in the order they were enabled.</summary>
public sealed class AnimatorSystem : EngineSystem
{
    private readonly Channel<Animator> m_animators;

    internal AnimatorSystem(ChannelSet channels)
    {
        m_animators = new(ChannelKind.Animators, set: channels);
    }

    public override FramePhase Phase => FramePhase.Animation;

    /// <summary>How many animators run.</summary>
    public int Count => m_animators.MemberCount;

    public override void Run()
    {
        if (!m_animators.IsEmpty)
        {
            Step(Time.DeltaTime);
        }
    }

    /// <summary>Steps every animator by <paramref name="deltaTime"/> seconds; those an event enables join next frame.</summary>
    internal void Step(float deltaTime) => m_animators.Dispatch(new AdvanceCall(deltaTime));

    internal void Add(Animator animator) => m_animators.Join(animator);

    internal void Remove(Animator animator) => m_animators.Leave(animator);

    private readonly struct AdvanceCall(float deltaTime) : IChannelCall<Animator>
    {
        public void Call(Animator member) => member.Advance(deltaTime);

        public string Describe(Animator member) => $"Animator on '{member.Name}'";
    }
}
