using Claywheel.Engine.Hosting;

namespace Claywheel.Engine.Scenes;

/// <summary>The lifecycle's walk of the components that take <see cref="Component.OnLateUpdate"/>, once they have started.</summary>
internal readonly struct LateUpdateCall : IChannelCall<Component>
{
    public void Call(Component member)
    {
        if (member.m_started)
        {
            member.OnLateUpdate();
        }
    }

    public string Describe(Component member) => $"{member}: OnLateUpdate";
}
