using Claywheel.Engine.Hosting;
using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.Animation;

/// <summary>
/// Steps the playing tween clips once per frame, after the animators. A clip started by a completion joins next
/// frame, so a clip never takes two steps in one frame; one rewound and played again while listed keeps its place.
/// </summary>
public sealed class TweenClipSystem : EngineSystem
{
    private readonly Channel<TweenClip> m_playing;

    internal TweenClipSystem(ChannelSet channels)
    {
        m_playing = new(ChannelKind.TweenClips, set: channels);
    }

    public override FramePhase Phase => FramePhase.TweenClips;

    /// <summary>How many clips are playing.</summary>
    public int PlayingCount => m_playing.MemberCount;

    public override void Run()
    {
        if (!m_playing.IsEmpty)
        {
            Step(Time.DeltaTime);
        }
    }

    internal void Step(float deltaTime) => m_playing.Dispatch(new AdvanceCall(m_playing, deltaTime));

    internal void Add(TweenClip clip) => m_playing.Join(clip);

    private readonly struct AdvanceCall(Channel<TweenClip> playing, float deltaTime) : IChannelCall<TweenClip>
    {
        public void Call(TweenClip member)
        {
            // A clip played again by its own completion is still playing, and stays.
            if (!EngineObject.IsAlive(member) || (!member.Advance(deltaTime) && !member.IsPlaying))
            {
                playing.Leave(member);
            }
        }

        public string Describe(TweenClip member) => $"Tween clip '{member.Id}' on '{member.Name}'";
    }
}
