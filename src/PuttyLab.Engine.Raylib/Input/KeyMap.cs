/*
 * Translates window key codes to engine keys through one table, built once, that callers either
 * walk through All or search with ToEngine.
 */
using PuttyLab.Engine.Input;
using Raylib_cs;

namespace PuttyLab.Engine.Raylib.Input;

/// <summary>The window's keys in the engine's terms.</summary>
public static class KeyMap
{
    private static readonly (KeyboardKey Window, Key Engine)[] Pairs = Build();

    /// <summary>Every window key the engine knows, with its engine key.</summary>
    public static ReadOnlySpan<(KeyboardKey Window, Key Engine)> All => Pairs;

    /// <summary>
    /// Searches the table from the front and returns the first match; a window key without an entry
    /// gives Key.None.
    /// </summary>
    public static Key ToEngine(KeyboardKey key)
    {
        for (int i = 0; i < Pairs.Length; i++)
            if (Pairs[i].Window == key) return Pairs[i].Engine;
        return Key.None;
    }

    private static (KeyboardKey, Key)[] Build()
    {
        // The mapping is many to one: Enter and KpEnter both give Key.Enter, so a held state has
        // to be merged per engine key.
        var list = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
        };
        // Relies on both enums numbering their letters consecutively: i = 2 pairs C with C.
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        // Digits need the same unbroken order: i = 3 pairs Zero + 3 with D0 + 3.
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.D0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        return list.ToArray();
    }
}
