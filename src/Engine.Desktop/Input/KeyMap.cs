/*
 * Pairs raylib's key codes with the engine's own in one flat table, which DesktopInput walks every
 * frame to queue a key down or key up for each pair; a key without a pair here never reaches the
 * queue.
 */
using Raylib_cs;
using Key = Fablet.Engine.Input.Key;

namespace Fablet.Engine.Desktop.Input;

/// <summary>Raylib key codes for the keys the app knows.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Built once and shared as the same array, so callers must only read it.
    /// </summary>
    public static readonly (KeyboardKey Raylib, Key Key)[] Keys = Build();

    private static (KeyboardKey, Key)[] Build()
    {
        // Two raylib keys may share one engine key, as both Enter keys do.
        var list = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Space, Key.Space),
            (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Left, Key.Left),
            (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Up, Key.Up),
            (KeyboardKey.Down, Key.Down),
            (KeyboardKey.F11, Key.F11),
            (KeyboardKey.F12, Key.F12),
            (KeyboardKey.LeftAlt, Key.LeftAlt),
            (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.LeftShift, Key.LeftShift),
            (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl),
            (KeyboardKey.RightControl, Key.RightControl),
        };
        // Relies on both enums numbering letters consecutively: i = 2 pairs C with C. The digits
        // below need the same.
        for (var i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        return list.ToArray();
    }
}
