namespace Claywheel.Engine.Hosting;

/// <summary>
/// The engine's channels, each joining when it is made, so that a scene load lets go of the old scene's members in
/// all of them at one point: a channel walked only now and then (or, headless, never read) would otherwise keep
/// them until its next walk.
/// </summary>
internal sealed class ChannelSet
{
    private readonly List<IChannel> m_channels = [];

    public int Count => m_channels.Count;

    public void Add(IChannel channel) => m_channels.Add(channel);

    /// <summary>Lets the destroyed members leave every channel, after a scene load's destroys.</summary>
    public void ForgetDestroyed()
    {
        foreach (var channel in m_channels)
        {
            channel.ForgetDestroyed();
        }
    }
}
