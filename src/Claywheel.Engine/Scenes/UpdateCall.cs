using Claywheel.Engine.Hosting;

namespace Claywheel.Engine.Scenes;

/// <summary>The lifecycle's walk of the components that take <see cref="Component.OnUpdate"/>, once they have started.</summary>
internal readonly struct UpdateCall : IChannelCall<Component>
{
    public void Call(Component member)
    {
        if (member.m_started)
        {
            member.OnUpdate();
        }
    }

    public string Describe(Component member) => $"{member}: OnUpdate";
}
