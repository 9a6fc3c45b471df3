/*
 * Builds one table from Raylib key codes to game keys, which DesktopInput walks to poll held and
 * pressed keys and searches through ToKey for each queued press.
 */
using Greenwood.Platform.Input;
using Raylib_cs;

namespace Greenwood.Desktop.Input;

/// <summary>The keyboard keys the game knows, by Raylib key code.</summary>
public static class KeyMap
{
    public static readonly (KeyboardKey Raylib, Key Key)[] Pairs = [.. Build()];

    private static List<(KeyboardKey, Key)> Build()
    {
        var list = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
        };
        // Adding i keeps the pairs aligned only while both enums number this run consecutively: i
        // = 2 must land on C in each.
        for (var i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        // Keypad digits share the top row's keys, so Kp0 + 7 and Zero + 7 both give Digit0 + 7.
        for (var i = 0; i < 10; i++) list.Add((KeyboardKey.Kp0 + i, Key.Digit0 + i));
        for (var i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        return list;
    }

    public static Key ToKey(KeyboardKey k)
    {
        foreach (var (raylib, key) in Pairs)
            if (raylib == k) return key;
        // An unlisted code gives None, which SampleKeys skips.
        return Key.None;
    }
}
