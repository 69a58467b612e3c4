using Claywheel.Engine.Input;

namespace Claywheel.Autoplay;

/// <summary>
/// The input the built-in player feeds the engine: keys come from the source it wraps (the window, so the program
/// still answers its keys), the pointer comes from the player's script alone.
/// </summary>
public sealed class AutoPlayInput : IInputSource
{
    private readonly InputFrame m_scripted = new();

    public AutoPlayInput(IInputSource? inner)
    {
        Inner = inner;
    }

    /// <summary>The source whose keys pass through; null for none.</summary>
    public IInputSource? Inner { get; }

    /// <summary>The pointer as the player drives it.</summary>
    public ScriptedInput Script { get; } = new();

    public void Poll(InputFrame frame)
    {
        if (Inner is null)
        {
            frame.Clear(all: true);
        }
        else
        {
            Inner.Poll(frame);
        }

        Script.Poll(m_scripted);
        frame.PointerDown = m_scripted.PointerDown;
        frame.PointerHeld = m_scripted.PointerHeld;
        frame.PointerUp = m_scripted.PointerUp;
        frame.PointerPosition = m_scripted.PointerPosition;
    }
}
