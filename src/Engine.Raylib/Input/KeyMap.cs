/*
 * Pairs each engine key with its raylib key once, then derives a lookup dictionary for each
 * direction from that one table. The input pump translates queued presses through the
 * raylib-to-engine dictionary, walks the whole table for repeats and releases, and uses the
 * reverse lookup to test the Control keys. Static fields initialise in textual order, so the table
 * must stay declared above both dictionaries, or they would be built from null.
 */
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>The engine's keys and the raylib keys they come from.</summary>
internal static class KeyMap
{
    /// <summary>Every mapped key with its raylib key.</summary>
    public static readonly (Key Key, KeyboardKey Raylib)[] Pairs = Build();

    /// <summary>The engine key for a raylib key code.</summary>
    public static readonly Dictionary<int, Key> ByRaylib = Pairs.ToDictionary(p => (int)p.Raylib, p => p.Key);

    /// <summary>
    /// ToDictionary throws on a repeated key, so an engine key or raylib key listed twice in the
    /// table makes the type's initialisation fail at first use.
    /// </summary>
    static readonly Dictionary<Key, int> s_byKey = Pairs.ToDictionary(p => p.Key, p => (int)p.Raylib);

    /// <summary>The raylib code of an engine key (0 when it has none).</summary>
    public static int RaylibCode(Key key) => s_byKey.TryGetValue(key, out int code) ? code : 0;

    static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        // The three loops add an offset to both enums at once, so each run must be consecutive and
        // in the same order on both sides: i = 25 pairs the 26th value from A in each.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        // The last step, i = 11, gives F12, which the pump checks for screenshots.
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        // These keys are paired by name, so their numeric values need not line up between the
        // enums.
        list.AddRange([
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Backslash, KeyboardKey.Backslash),
            (Key.Semicolon, KeyboardKey.Semicolon), (Key.Apostrophe, KeyboardKey.Apostrophe),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket), (Key.Grave, KeyboardKey.Grave),
        ]);
        return list.ToArray();
    }
}
