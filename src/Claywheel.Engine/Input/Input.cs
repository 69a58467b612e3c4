using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Input;

/// <summary>Reads the current engine's input for this frame.</summary>
public static class Input
{
    private static InputSystem System => Hosting.Engine.Current.Input;

    public static bool GetKey(Key key) => System.GetKey(key);
    public static bool GetKeyDown(Key key) => System.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => System.GetKeyUp(key);

    /// <summary>True while the primary pointer (mouse button or touch) is held.</summary>
    public static bool GetPointer() => System.GetPointer();

    /// <summary>True in the frame the primary pointer went down.</summary>
    public static bool GetPointerDown() => System.GetPointerDown();

    /// <summary>True in the frame the primary pointer went up.</summary>
    public static bool GetPointerUp() => System.GetPointerUp();

    /// <summary>The pointer in window pixels from the bottom-left corner.</summary>
    public static Vec2 PointerPosition => System.PointerPosition;

    public static Vec2 PointerDelta => System.PointerDelta;

    /// <summary>How far the mouse moved this frame in pixels (up and right positive), also while the cursor is locked.</summary>
    public static Vec2 MouseDelta => System.MouseDelta;

    /// <summary>How far the mouse wheel turned this frame, in notches: positive away from the player; 0 when still.</summary>
    public static float MouseScrollDelta => System.MouseScrollDelta;

    /// <summary>The characters typed this frame, in order, as the keyboard layout makes them; empty when none.</summary>
    public static string TypedText => System.TypedText;

    public static float GetAxis(string name) => System.GetAxis(name);
    public static float GetAxisRaw(string name) => System.GetAxisRaw(name);
    public static bool GetButton(string name) => System.GetButton(name);
    public static bool GetButtonDown(string name) => System.GetButtonDown(name);
    public static bool GetButtonUp(string name) => System.GetButtonUp(name);

    /// <summary>Whether the window shows the system cursor.</summary>
    public static bool CursorVisible
    {
        get => System.CursorVisible;
        set => System.CursorVisible = value;
    }

    /// <summary>Whether the cursor is held in the window, hidden, for mouse look; the mouse axes still move.</summary>
    public static bool CursorLocked
    {
        get => System.CursorLocked;
        set => System.CursorLocked = value;
    }
}
