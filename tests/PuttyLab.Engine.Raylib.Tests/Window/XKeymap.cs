using System.Runtime.InteropServices;

namespace PuttyLab.Engine.Raylib.Tests.Window;

/// <summary>
/// Gives letters a key of their own on a display. xdotool otherwise types a letter the keymap lacks by remapping
/// a spare key for a moment, and a window busy on a loaded machine reads that key after the map is back, as
/// nothing. Only for a display of the test's own.
/// </summary>
internal static partial class XKeymap
{
    private const string X11 = "libX11.so.6";

    /// <summary>Puts each key symbol (an X keysym, such as 0xE9 for é) on a free key code.</summary>
    public static void Add(string display, params long[] keysyms)
    {
        nint d = XOpenDisplay(display);
        if (d == 0) throw new Xunit.Sdk.XunitException($"cannot open display {display} to set its keymap");
        try
        {
            XDisplayKeycodes(d, out int min, out int max);
            int count = max - min + 1;
            nint map = XGetKeyboardMapping(d, (byte)min, count, out int perCode);
            var current = new long[count * perCode];
            Marshal.Copy(map, current, 0, current.Length);
            XFree(map);

            int next = 0;
            for (int code = max; code >= min && next < keysyms.Length; code--)
            {
                bool free = true;
                for (int k = 0; k < perCode; k++) free &= current[(code - min) * perCode + k] == 0;
                if (!free) continue;
                var syms = new long[perCode];
                syms[0] = keysyms[next];
                if (perCode > 1) syms[1] = keysyms[next];
                XChangeKeyboardMapping(d, code, perCode, syms, 1);
                next++;
            }
            XSync(d, false);
            if (next < keysyms.Length) throw new Xunit.Sdk.XunitException($"display {display} has no free key code left");
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial int XDisplayKeycodes(nint display, out int min, out int max);

    [LibraryImport(X11)]
    private static partial nint XGetKeyboardMapping(nint display, byte first, int count, out int perCode);

    [LibraryImport(X11)]
    private static partial int XChangeKeyboardMapping(nint display, int first, int perCode, long[] keysyms, int count);

    [LibraryImport(X11)]
    private static partial int XFree(nint data);

    [LibraryImport(X11)]
    private static partial int XSync(nint display, [MarshalAs(UnmanagedType.Bool)] bool discard);
}
