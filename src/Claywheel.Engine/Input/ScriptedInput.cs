using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Input;

/// <summary>
/// Input driven by code, for tests and the built-in player. Calls made between two frames take effect in the next
/// frame: <see cref="Press(Key)"/> makes the key go down (and stay held), <see cref="Release(Key)"/> makes it go up,
/// and <see cref="Tap(Key)"/> does both inside one frame. The pointer works the same way.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> m_held = [];
    private readonly HashSet<Key> m_pressed = [];
    private readonly HashSet<Key> m_released = [];
    private bool m_pointerHeld;
    private bool m_pointerPressed;
    private bool m_pointerReleased;
    private float m_scroll;
    private string m_text = "";

    /// <summary>The pointer in window pixels from the bottom-left corner.</summary>
    public Vec2 PointerPosition { get; set; }

    public bool IsPointerHeld => m_pointerHeld;

    /// <summary>Mouse motion waiting for the next frame, in pixels (up and right positive).</summary>
    public Vec2 PendingMouseDelta { get; private set; }

    /// <summary>Moves the mouse by <paramref name="pixels"/> in the next frame; moves before one frame add up.</summary>
    public void MoveMouse(Vec2 pixels) => PendingMouseDelta += pixels;

    /// <summary>Turns the mouse wheel by <paramref name="notches"/> in the next frame; calls before it add up.</summary>
    public void Scroll(float notches) => m_scroll += notches;

    /// <summary>Types <paramref name="text"/> in the next frame; texts typed before one frame add up.</summary>
    public void Type(string text) => m_text += text;

    public void Press(Key key)
    {
        if (m_held.Add(key))
        {
            m_pressed.Add(key);
        }
    }

    public void Release(Key key)
    {
        if (m_held.Remove(key))
        {
            m_released.Add(key);
        }
    }

    /// <summary>Down and up inside the next frame; the key is not held afterwards.</summary>
    public void Tap(Key key)
    {
        m_held.Remove(key);
        m_pressed.Add(key);
        m_released.Add(key);
    }

    public void PointerPress(Vec2 position)
    {
        PointerPosition = position;
        if (!m_pointerHeld)
        {
            m_pointerHeld = true;
            m_pointerPressed = true;
        }
    }

    public void PointerRelease()
    {
        if (m_pointerHeld)
        {
            m_pointerHeld = false;
            m_pointerReleased = true;
        }
    }

    public void PointerRelease(Vec2 position)
    {
        PointerPosition = position;
        PointerRelease();
    }

    /// <summary>Pointer down and up inside one frame.</summary>
    public void PointerTap(Vec2 position)
    {
        PointerPosition = position;
        m_pointerHeld = false;
        m_pointerPressed = true;
        m_pointerReleased = true;
    }

    public void Poll(InputFrame frame)
    {
        // Each flag stands on its own: a key released and pressed again between two frames is up, down and held.
        frame.Clear(all: true);
        foreach (var key in m_held)
        {
            frame.SetKey(key, m_pressed.Contains(key), true, m_released.Contains(key));
        }

        foreach (var key in m_pressed)
        {
            if (!m_held.Contains(key))
            {
                frame.SetKey(key, true, false, m_released.Contains(key));
            }
        }

        foreach (var key in m_released)
        {
            if (!m_held.Contains(key) && !m_pressed.Contains(key))
            {
                frame.SetKey(key, false, false, true);
            }
        }

        frame.PointerDown = m_pointerPressed;
        frame.PointerUp = m_pointerReleased;
        frame.PointerHeld = m_pointerHeld;
        frame.PointerPosition = PointerPosition;
        frame.MouseDelta = PendingMouseDelta;
        frame.Scroll = m_scroll;
        frame.Text = m_text;
        m_text = "";

        PendingMouseDelta = Vec2.Zero;
        m_scroll = 0f;
        m_pressed.Clear();
        m_released.Clear();
        m_pointerPressed = false;
        m_pointerReleased = false;
    }
}
