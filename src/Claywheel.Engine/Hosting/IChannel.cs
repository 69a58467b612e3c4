namespace Claywheel.Engine.Hosting;

/// <summary>What a <see cref="ChannelSet"/> asks of each of its channels, whatever they hold.</summary>
internal interface IChannel
{
    /// <summary>Lets every destroyed member leave and brings the list up to date.</summary>
    void ForgetDestroyed();
}
