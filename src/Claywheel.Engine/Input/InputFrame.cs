using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Input;

/// <summary>
/// What an input source reports for one frame. A key or the pointer may go down and up inside one frame (a quick
/// tap): then both its down and up flags are set and it is not held.
/// </summary>
public sealed class InputFrame
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] m_down = new bool[KeyCount];
    private readonly bool[] m_held = new bool[KeyCount];
    private readonly bool[] m_up = new bool[KeyCount];

    public bool PointerDown { get; set; }
    public bool PointerHeld { get; set; }
    public bool PointerUp { get; set; }

    /// <summary>The pointer in window pixels from the bottom-left corner.</summary>
    public Vec2 PointerPosition { get; set; }

    /// <summary>
    /// How far the mouse moved in this frame, in pixels, up and right positive. It is the device's own motion, so it
    /// goes on while the cursor is locked and its position stands still.
    /// </summary>
    public Vec2 MouseDelta { get; set; }

    /// <summary>How far the mouse wheel turned this frame, in notches: positive away from the player, negative towards.</summary>
    public float Scroll { get; set; }

    /// <summary>The characters typed in this frame, in order, as the keyboard layout makes them; empty when none.</summary>
    public string Text { get; set; } = "";

    public bool IsDown(Key key) => m_down[(int)key];
    public bool IsHeld(Key key) => m_held[(int)key];
    public bool IsUp(Key key) => m_up[(int)key];

    public void SetKey(Key key, bool down, bool held, bool up)
    {
        m_down[(int)key] = down;
        m_held[(int)key] = held;
        m_up[(int)key] = up;
    }

    /// <summary>Clears the one-frame flags (down, up) and, when <paramref name="all"/>, the held state too.</summary>
    public void Clear(bool all)
    {
        Array.Clear(m_down);
        Array.Clear(m_up);
        if (all)
        {
            Array.Clear(m_held);
            PointerHeld = false;
        }

        PointerDown = false;
        PointerUp = false;
        MouseDelta = Vec2.Zero;
        Scroll = 0f;
        Text = "";
    }

    public void CopyFrom(InputFrame other)
    {
        Array.Copy(other.m_down, m_down, KeyCount);
        Array.Copy(other.m_held, m_held, KeyCount);
        Array.Copy(other.m_up, m_up, KeyCount);
        PointerDown = other.PointerDown;
        PointerHeld = other.PointerHeld;
        PointerUp = other.PointerUp;
        PointerPosition = other.PointerPosition;
        MouseDelta = other.MouseDelta;
        Scroll = other.Scroll;
        Text = other.Text;
    }

    /// <summary>Every key whose flags are set this frame, for recording.</summary>
    public IEnumerable<Key> Keys(Func<InputFrame, Key, bool> predicate)
    {
        for (var i = 1; i < KeyCount; i++)
        {
            if (predicate(this, (Key)i))
            {
                yield return (Key)i;
            }
        }
    }
}
