using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Input;

/// <summary>The engine's view of input for the current frame: polled once per frame from its source.</summary>
public sealed class InputSystem
{
    /// <summary>Units of the "Mouse X" and "Mouse Y" axes per pixel of mouse motion.</summary>
    public const float MouseAxisPerPixel = 0.1f;

    private const float AxisSensitivity = 3f;
    private const float AxisGravity = 3f;

    private readonly InputFrame m_frame = new();
    private readonly Dictionary<string, VirtualAxis> m_axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MouseAxis> m_mouseAxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Key[]> m_buttons = new(StringComparer.Ordinal);
    private Vec2 m_previousPointer;
    private bool m_hasPointer;

    public InputSystem(IInputSource source)
    {
        Source = source;
        AddAxis("Horizontal", [Key.LeftArrow, Key.A], [Key.RightArrow, Key.D]);
        AddAxis("Vertical", [Key.DownArrow, Key.S], [Key.UpArrow, Key.W]);
        m_mouseAxes["Mouse X"] = MouseAxis.X;
        m_mouseAxes["Mouse Y"] = MouseAxis.Y;
        m_buttons["Jump"] = [Key.Space];
        m_buttons["Submit"] = [Key.Enter];
        m_buttons["Cancel"] = [Key.Escape];
        m_buttons["Fire1"] = [Key.LeftControl];
        m_buttons["Fire2"] = [Key.LeftAlt];
        m_buttons["Fire3"] = [Key.LeftShift];
    }

    public IInputSource Source { get; set; }

    /// <summary>The raw frame the source filled, for recorders.</summary>
    public InputFrame Frame => m_frame;

    /// <summary>Whether the window shows the system cursor; the program applies it.</summary>
    public bool CursorVisible { get; set; } = true;

    /// <summary>
    /// Whether the cursor is held inside the window, hidden, for mouse look: the mouse's motion still reaches
    /// <see cref="MouseDelta"/> and the mouse axes while its position stands still. The program applies it.
    /// </summary>
    public bool CursorLocked { get; set; }

    /// <summary>How far the mouse moved this frame, in pixels, up and right positive; see <see cref="InputFrame.MouseDelta"/>.</summary>
    public Vec2 MouseDelta => m_frame.MouseDelta;

    /// <summary>How far the pointer moved since the last frame, in pixels.</summary>
    public Vec2 PointerDelta { get; private set; }

    public bool GetKey(Key key) => m_frame.IsHeld(key);
    public bool GetKeyDown(Key key) => m_frame.IsDown(key);
    public bool GetKeyUp(Key key) => m_frame.IsUp(key);

    public bool GetPointer() => m_frame.PointerHeld;
    public bool GetPointerDown() => m_frame.PointerDown;
    public bool GetPointerUp() => m_frame.PointerUp;
    public Vec2 PointerPosition => m_frame.PointerPosition;

    /// <summary>How far the mouse wheel turned this frame, in notches: positive away from the player; 0 when still.</summary>
    public float MouseScrollDelta { get; private set; }

    /// <summary>The characters typed this frame, in order (for text fields); empty when none.</summary>
    public string TypedText => m_frame.Text;

    /// <summary>
    /// A named axis. A key axis ("Horizontal", "Vertical") is in -1..1, eased towards the keys' direction; a mouse
    /// axis ("Mouse X", "Mouse Y") is this frame's mouse motion, <see cref="MouseAxisPerPixel"/> a pixel.
    /// </summary>
    public float GetAxis(string name) => m_mouseAxes.TryGetValue(name, out var mouse) ? MouseValue(mouse) : FindAxis(name).Value;

    /// <summary>A named key axis as -1, 0 or 1, with no easing; a mouse axis as <see cref="GetAxis"/> reads it.</summary>
    public float GetAxisRaw(string name) => m_mouseAxes.TryGetValue(name, out var mouse) ? MouseValue(mouse) : FindAxis(name).Raw(m_frame);

    public bool GetButton(string name) => AnyKey(name, KeyPhase.Held);
    public bool GetButtonDown(string name) => AnyKey(name, KeyPhase.Down);
    public bool GetButtonUp(string name) => AnyKey(name, KeyPhase.Up);

    public void AddAxis(string name, Key[] negative, Key[] positive) => m_axes[name] = new VirtualAxis(negative, positive);

    public void AddButton(string name, params Key[] keys) => m_buttons[name] = keys;

    internal void Poll(float deltaTime)
    {
        try
        {
            Source.Poll(m_frame);
        }
        catch (Exception e)
        {
            // A broken source (a bad replay line, say) gives a frame without input, not a dead game.
            Diagnostics.Log.Exception(e, $"Input source {Source.GetType().Name}");
            m_frame.Clear(all: true);
        }

        // A source gone wild (NaN, infinity) must not reach the game as a turn of the wheel.
        MouseScrollDelta = float.IsFinite(m_frame.Scroll) ? m_frame.Scroll : 0f;
        var pointer = m_frame.PointerPosition;
        PointerDelta = m_hasPointer ? pointer - m_previousPointer : Vec2.Zero;
        m_previousPointer = pointer;
        m_hasPointer = true;
        foreach (var axis in m_axes.Values)
        {
            axis.Step(m_frame, deltaTime);
        }
    }

    private float MouseValue(MouseAxis axis) =>
        (axis == MouseAxis.X ? m_frame.MouseDelta.X : m_frame.MouseDelta.Y) * MouseAxisPerPixel;

    private VirtualAxis FindAxis(string name) =>
        m_axes.TryGetValue(name, out var axis) ? axis : throw new ArgumentException($"Input axis '{name}' is not set up.", nameof(name));

    private bool AnyKey(string name, KeyPhase phase)
    {
        if (!m_buttons.TryGetValue(name, out var keys))
        {
            throw new ArgumentException($"Input button '{name}' is not set up.", nameof(name));
        }

        return AnyKey(m_frame, keys, phase);
    }

    private static bool AnyKey(InputFrame frame, Key[] keys, KeyPhase phase)
    {
        foreach (var key in keys)
        {
            var on = phase switch
            {
                KeyPhase.Down => frame.IsDown(key),
                KeyPhase.Up => frame.IsUp(key),
                _ => frame.IsHeld(key),
            };
            if (on)
            {
                return true;
            }
        }

        return false;
    }

    private enum MouseAxis
    {
        X,
        Y,
    }

    private enum KeyPhase
    {
        Held,
        Down,
        Up,
    }

    private sealed class VirtualAxis(Key[] negative, Key[] positive)
    {
        public float Value { get; private set; }

        public float Raw(InputFrame frame)
        {
            var value = 0f;
            if (AnyKey(frame, positive, KeyPhase.Held))
            {
                value += 1f;
            }

            if (AnyKey(frame, negative, KeyPhase.Held))
            {
                value -= 1f;
            }

            return value;
        }

        public void Step(InputFrame frame, float deltaTime)
        {
            var raw = Raw(frame);
            if (raw == 0f)
            {
                Value = Mathx.MoveTowards(Value, 0f, AxisGravity * deltaTime);
            }
            else
            {
                // Snap through zero when turning round, so a reversal answers at once.
                if (MathF.Sign(raw) != MathF.Sign(Value) && Value != 0f)
                {
                    Value = 0f;
                }

                Value = Mathx.MoveTowards(Value, raw, AxisSensitivity * deltaTime);
            }
        }
    }
}
