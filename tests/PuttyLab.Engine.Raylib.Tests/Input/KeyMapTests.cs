/*
 * Checks the table from window keys to engine keys in both directions: no engine key is left
 * without a window key, and chosen window keys give the expected engine key.
 */
using PuttyLab.Engine.Input;
using PuttyLab.Engine.Raylib.Input;
using Raylib_cs;

namespace PuttyLab.Engine.Raylib.Tests.Input;

public class KeyMapTests
{
    [Fact]
    public void EveryEngineKeyHasAWindowKey()
    {
        var mapped = new HashSet<Key>();
        // A set, because several window keys may share one engine key, as keypad Enter does with
        // Enter.
        foreach (var (_, engine) in KeyMap.All) mapped.Add(engine);
        // None is skipped: it is the answer for unmapped keys such as CapsLock.
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None) Assert.Contains(key, mapped);
    }

    [Theory]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.A, Key.A)]
    [InlineData(KeyboardKey.Z, Key.Z)]
    [InlineData(KeyboardKey.Nine, Key.D9)]
    [InlineData(KeyboardKey.F12, Key.F12)]
    [InlineData(KeyboardKey.RightControl, Key.RightControl)]
    [InlineData(KeyboardKey.CapsLock, Key.None)]
    public void WindowKeysMapToTheirEngineKeys(KeyboardKey window, Key engine) => Assert.Equal(engine, KeyMap.ToEngine(window));
}
