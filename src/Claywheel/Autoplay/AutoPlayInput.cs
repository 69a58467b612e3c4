using Claywheel.Engine.Input;

namespace Claywheel.Autoplay;

/// <summary>
/// The input the built-in player feeds the engine: keys and the mouse wheel come from the source it wraps (the
/// window, so the program still answers its keys) and from the player's script together, the pointer from the
/// script alone.
/// </summary>
public sealed class AutoPlayInput : IInputSource
{
    private static readonly Key[] s_keys = Enum.GetValues<Key>();

    private readonly InputFrame m_scripted = new();

    public AutoPlayInput(IInputSource? inner)
    {
        Inner = inner;
    }

    /// <summary>The source whose keys pass through; null for none.</summary>
    public IInputSource? Inner { get; }

    /// <summary>The pointer as the player drives it, and the keys it presses (the wheel's stop, a held Shift).</summary>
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
        foreach (var key in s_keys)
        {
            if (m_scripted.IsDown(key) || m_scripted.IsHeld(key) || m_scripted.IsUp(key))
            {
                frame.SetKey(key, frame.IsDown(key) || m_scripted.IsDown(key), frame.IsHeld(key) || m_scripted.IsHeld(key), frame.IsUp(key) || m_scripted.IsUp(key));
            }
        }

        frame.Scroll += m_scripted.Scroll;
        frame.PointerDown = m_scripted.PointerDown;
        frame.PointerHeld = m_scripted.PointerHeld;
        frame.PointerUp = m_scripted.PointerUp;
        frame.PointerPosition = m_scripted.PointerPosition;
    }
}
