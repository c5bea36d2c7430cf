using PuttyLab.Engine.Input;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace PuttyLab.Engine.Raylib.Input;

/// <summary>Reads the window's mouse, keys, typed characters and clipboard once per frame into the emulation.</summary>
public sealed class RaylibInputReader
{
    private readonly DesktopTouchEmulator _emulator;
    private readonly InputState _input;
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _tapped = new bool[Enum.GetValues<Key>().Length];
    private readonly char[] _typed = new char[64];

    public RaylibInputReader(DesktopTouchEmulator emulator, InputState input)
    {
        _emulator = emulator;
        _input = input;
        input.ClipboardReader = ReadClipboard;
        input.ClipboardWriter = text => Rl.SetClipboardText(text);
    }

    public void Poll(float deltaTime)
    {
        // several window keys can stand for one engine key (both Enter keys): held if any is
        Array.Clear(_held);
        Array.Clear(_tapped);
        var keys = KeyMap.All;
        for (int i = 0; i < keys.Length; i++)
            if (Rl.IsKeyDown(keys[i].Window)) _held[(int)keys[i].Engine] = true;
        // a key pressed and released between two frames shows only in the queue of presses
        for (int k = Rl.GetKeyPressed(); k != 0; k = Rl.GetKeyPressed())
            _tapped[(int)KeyMap.ToEngine((KeyboardKey)k)] = true;
        for (int k = 1; k < _held.Length; k++)
        {
            if (_tapped[k] && !_held[k])
            {
                _emulator.OnKey((Key)k, true);
                _emulator.OnKey((Key)k, false);
            }
            else _emulator.OnKey((Key)k, _held[k]);
        }

        ReadTypedText();

        var mouse = new MouseSnapshot(
            Rl.GetMousePosition(),
            Rl.IsMouseButtonDown(MouseButton.Left),
            Rl.IsMouseButtonPressed(MouseButton.Right),
            Rl.GetMouseWheelMove());
        _emulator.ScreenSize = new System.Numerics.Vector2(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        _emulator.Update(mouse, deltaTime);
    }

    private void ReadTypedText()
    {
        int n = 0;
        for (int cp = Rl.GetCharPressed(); cp > 0; cp = Rl.GetCharPressed())
        {
            if (n > _typed.Length - 2) { _input.AddText(new string(_typed, 0, n)); n = 0; }
            if (cp < 0x10000) _typed[n++] = (char)cp;
            else
            {
                string pair = char.ConvertFromUtf32(cp);
                _typed[n++] = pair[0];
                _typed[n++] = pair[1];
            }
        }
        if (n > 0) _input.AddText(new string(_typed, 0, n));
    }

    // the window library hands back no text at all when the clipboard holds none (or a picture)
    private static unsafe string ReadClipboard() =>
        System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)Rl.GetClipboardText()) ?? "";
}
