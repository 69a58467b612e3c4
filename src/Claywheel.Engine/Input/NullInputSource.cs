namespace Claywheel.Engine.Input;

/// <summary>An input source on which nothing ever happens.</summary>
public sealed class NullInputSource : IInputSource
{
    public void Poll(InputFrame frame) => frame.Clear(all: true);
}
