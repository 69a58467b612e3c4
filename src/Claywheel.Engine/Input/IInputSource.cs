namespace Claywheel.Engine.Input;

/// <summary>Where the engine's input comes from: a window, a replay file or a test script.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> with this frame's input; called once at the start of every frame.</summary>
    void Poll(InputFrame frame);
}
