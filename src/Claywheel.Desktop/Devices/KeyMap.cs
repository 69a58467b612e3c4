/*
 * Builds one table, when the type is first used, that pairs engine keys with Raylib keys.
 * RaylibInput walks it at each sample to ask Raylib which keys are down, and turns it round into a
 * lookup from Raylib code to engine key for the queue of pressed keys. A key without a pair here
 * gets no input from the keyboard, and a Raylib key listed twice would keep just its last engine
 * key in that lookup.
 */
using Claywheel.Engine.Input;
using Raylib_cs;

namespace Claywheel.Desktop.Devices;

/// <summary>Which Raylib key stands for each of the engine's keys.</summary>
internal static class KeyMap
{
    /// <summary>Every engine key with its Raylib key; <see cref="Key.None"/> is left out.</summary>
    public static readonly (Key Key, KeyboardKey Raylib)[] Pairs = Build();

    private static (Key, KeyboardKey)[] Build()
    {
        var pairs = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
        {
            // Adding an offset works only while both enums number their letters in one unbroken
            // run: i = 2 gives KeyboardKey.C, so Key.A + 2 must be C too.
            pairs.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            pairs.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
            pairs.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        }

        for (var i = 0; i < 12; i++)
        {
            pairs.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        // These are paired by hand because the names can differ, as with Quote and Apostrophe or
        // Backquote and Grave.
        pairs.AddRange(
        [
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Quote, KeyboardKey.Apostrophe), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash),
            (Key.Backquote, KeyboardKey.Grave),
        ]);
        return [.. pairs];
    }
}
