using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Raylib_cs;

namespace Claywheel.Desktop.Devices;

/// <summary>
/// The keyboard, the mouse and touch as the engine's input. Raylib only keeps the state at its last event poll, so
/// the window host samples after every poll (it polls several times while it waits for the next frame) and this
/// class keeps the edges it saw; <see cref="Latch"/> turns what happened since the last frame into the frame's
/// input. A tap that goes down and up between two frames, even inside one poll, is never lost: it is held in one
/// frame and goes up in the next (see <see cref="InputEdge"/>). Keys tapped inside one poll show in Raylib's queue of
/// pressed keys; mouse clicks inside one poll only in GLFW's button callback, which <see cref="MouseTaps"/> hooks.
/// The wheel's notches are added up over the frame's polls (<see cref="WheelNotches"/> counts each one).
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private readonly int m_keyCount = Enum.GetValues<Key>().Length;
    private readonly InputEdge[] m_keys;
    private readonly InputFrame m_latched = new();
    private readonly Dictionary<int, Key> m_byRaylibCode = [];
    private InputEdge m_pointer;
    private Vec2 m_pointerPosition;
    private Vec2 m_mouseDelta;
    private System.Numerics.Vector2 m_lastMouse;
    private bool m_mouseTracked;
    private float m_scroll;
    private readonly System.Text.StringBuilder m_typed = new();

    public RaylibInput()
    {
        m_keys = new InputEdge[m_keyCount];
        foreach (var (key, raylib) in KeyMap.Pairs)
        {
            m_byRaylibCode[(int)raylib] = key;
        }
    }

    /// <summary>The input of the frame that <see cref="Latch"/> closed, for the host's own shortcuts.</summary>
    public InputFrame Latched => m_latched;

    /// <summary>Reads Raylib's state after an event poll and keeps every edge since the last latch.</summary>
    public void Sample()
    {
        // Raylib's own figure is the last turn of the last poll alone; it is the fallback without the hook.
        m_scroll += WheelNotches.Take() ?? Raylib.GetMouseWheelMoveV().Y;
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // Printable characters only: Backspace, Enter and the like come as keys.
            if (c >= 32 && c != 127 && c <= 0x10FFFF && !(c >= 0xD800 && c <= 0xDFFF))
            {
                m_typed.Append(char.ConvertFromUtf32(c));
            }
        }
        SampleState();
    }

    /// <summary>
    /// Takes the mouse's next position as a new start, not as motion: locking or freeing the cursor puts it in the
    /// middle of the window, and that jump is not the player's.
    /// </summary>
    public void ForgetMousePosition() => m_mouseTracked = false;

    /// <summary>Closes the frame: its input is what happened since the previous latch.</summary>
    public void Latch()
    {
        // The state once more, for what the last poll left; not the wheel, which that poll's sample already added.
        SampleState();
        m_latched.Clear(all: true);
        for (var i = 1; i < m_keyCount; i++)
        {
            var (down, held, up) = m_keys[i].Latch();
            m_latched.SetKey((Key)i, down, held, up);
        }

        var pointer = m_pointer.Latch();
        m_latched.PointerDown = pointer.Down;
        m_latched.PointerHeld = pointer.Held;
        m_latched.PointerUp = pointer.Up;
        m_latched.PointerPosition = m_pointerPosition;
        m_latched.MouseDelta = m_mouseDelta;
        m_latched.Scroll = float.IsFinite(m_scroll) ? m_scroll : 0f;
        m_mouseDelta = Vec2.Zero;
        m_scroll = 0f;
        m_latched.Text = m_typed.Length > 0 ? m_typed.ToString() : "";
        m_typed.Clear();
    }

    public void Poll(InputFrame frame) => frame.CopyFrom(m_latched);

    private void SampleState()
    {
        foreach (var (key, raylib) in KeyMap.Pairs)
        {
            m_keys[(int)key].Sample(Raylib.IsKeyDown(raylib));
        }

        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (m_byRaylibCode.TryGetValue(code, out var key))
            {
                m_keys[(int)key].Tapped();
            }
        }

        m_keys[(int)Key.MouseRight].Sample(Raylib.IsMouseButtonDown(MouseButton.Right));
        var touching = Raylib.GetTouchPointCount() > 0;
        m_pointer.Sample(Raylib.IsMouseButtonDown(MouseButton.Left) || touching);
        if (MouseTaps.TakeTap())
        {
            m_pointer.Tapped();
        }

        var mouse = Raylib.GetMousePosition();
        m_pointerPosition = ToPixelsFromBottomLeft(touching ? Raylib.GetTouchPosition(0) : mouse);
        TrackMouse(mouse);
    }

    // Raylib's own delta covers only its last event poll, and the host samples several polls a frame (and some
    // twice): differences of the position add up to the frame's motion however often it is sampled. With the cursor
    // locked the position is a virtual one that keeps counting, so this works then too.
    private void TrackMouse(System.Numerics.Vector2 mouse)
    {
        if (m_mouseTracked)
        {
            var (scaleX, scaleY) = PixelsPerScreenUnit();
            m_mouseDelta += new Vec2((mouse.X - m_lastMouse.X) * scaleX, (m_lastMouse.Y - mouse.Y) * scaleY);
        }

        m_lastMouse = mouse;
        m_mouseTracked = true;
    }

    private static (float X, float Y) PixelsPerScreenUnit() => (
        Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth()),
        Raylib.GetRenderHeight() / (float)Math.Max(1, Raylib.GetScreenHeight()));

    private static Vec2 ToPixelsFromBottomLeft(System.Numerics.Vector2 screen)
    {
        // Raylib reports the pointer in screen units from the top-left; on high-DPI screens those differ from pixels.
        var (scaleX, scaleY) = PixelsPerScreenUnit();
        return new Vec2(screen.X * scaleX, Raylib.GetRenderHeight() - screen.Y * scaleY);
    }
}
