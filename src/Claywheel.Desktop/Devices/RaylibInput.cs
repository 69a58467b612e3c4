using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Raylib_cs;

namespace Claywheel.Desktop.Devices;

/// <summary>
/// The keyboard, the mouse and touch as the engine's input. Raylib only keeps the state at its last event poll, so
/// the window host samples after every poll (it polls several times while it waits for the next frame) and this
/// class keeps the edges it saw; <see cref="Latch"/> turns what happened since the last frame into the frame's
/// input. A tap that went down and up between two frames is reported as both, never lost.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private readonly int m_keyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] m_held;
    private readonly bool[] m_wentDown;
    private readonly bool[] m_wentUp;
    private readonly InputFrame m_latched = new();
    private readonly Dictionary<int, Key> m_byRaylibCode = [];
    private bool m_pointerHeld;
    private bool m_pointerWentDown;
    private bool m_pointerWentUp;
    private Vec2 m_pointerPosition;

    public RaylibInput()
    {
        m_held = new bool[m_keyCount];
        m_wentDown = new bool[m_keyCount];
        m_wentUp = new bool[m_keyCount];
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
        foreach (var (key, raylib) in KeyMap.Pairs)
        {
            Track(ref m_held[(int)key], ref m_wentDown[(int)key], ref m_wentUp[(int)key], Raylib.IsKeyDown(raylib));
        }

        // Keys pressed and released within one poll show only in Raylib's queue of pressed keys.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (m_byRaylibCode.TryGetValue(code, out var key) && !m_held[(int)key])
            {
                m_wentDown[(int)key] = true;
                m_wentUp[(int)key] = true;
            }
        }

        var touching = Raylib.GetTouchPointCount() > 0;
        var held = Raylib.IsMouseButtonDown(MouseButton.Left) || touching;
        Track(ref m_pointerHeld, ref m_pointerWentDown, ref m_pointerWentUp, held);
        m_pointerPosition = ToPixelsFromBottomLeft(touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition());
    }

    /// <summary>Samples once more and closes the frame: its input is what happened since the previous latch.</summary>
    public void Latch()
    {
        Sample();
        m_latched.Clear(all: true);
        for (var i = 1; i < m_keyCount; i++)
        {
            m_latched.SetKey((Key)i, m_wentDown[i], m_held[i], m_wentUp[i]);
        }

        m_latched.PointerDown = m_pointerWentDown;
        m_latched.PointerHeld = m_pointerHeld;
        m_latched.PointerUp = m_pointerWentUp;
        m_latched.PointerPosition = m_pointerPosition;

        Array.Clear(m_wentDown);
        Array.Clear(m_wentUp);
        m_pointerWentDown = false;
        m_pointerWentUp = false;
    }

    public void Poll(InputFrame frame) => frame.CopyFrom(m_latched);

    private static void Track(ref bool held, ref bool wentDown, ref bool wentUp, bool now)
    {
        if (now && !held)
        {
            wentDown = true;
        }
        else if (!now && held)
        {
            wentUp = true;
        }

        held = now;
    }

    private static Vec2 ToPixelsFromBottomLeft(System.Numerics.Vector2 screen)
    {
        // Raylib reports the pointer in screen units from the top-left; on high-DPI screens those differ from pixels.
        var screenWidth = Math.Max(1, Raylib.GetScreenWidth());
        var screenHeight = Math.Max(1, Raylib.GetScreenHeight());
        var scaleX = Raylib.GetRenderWidth() / (float)screenWidth;
        var scaleY = Raylib.GetRenderHeight() / (float)screenHeight;
        return new Vec2(screen.X * scaleX, Raylib.GetRenderHeight() - screen.Y * scaleY);
    }
}
