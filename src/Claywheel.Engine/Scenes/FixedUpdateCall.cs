using Claywheel.Engine.Hosting;

namespace Claywheel.Engine.Scenes;

/// <summary>The lifecycle's walk of the components that take <see cref="Component.OnFixedUpdate"/>, once they have started.</summary>
internal readonly struct FixedUpdateCall : IChannelCall<Component>
{
    public void Call(Component member)
    {
        if (member.m_started)
        {
            member.OnFixedUpdate();
        }
    }

    public string Describe(Component member) => $"{member}: OnFixedUpdate";
}
