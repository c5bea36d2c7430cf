using System.Runtime.InteropServices;

namespace PuttyLab.Engine.Raylib.Hosting;

/// <summary>
/// Tells whether a window can be opened at all. Opening one without a reachable display kills the
/// process inside the native call, so the host asks here first and fails with a readable message.
/// </summary>
/// <remarks>
/// An X server resets itself when its last client leaves and drops connections made meanwhile; a
/// probe that connected and left just before the window connects would cause exactly that. So the
/// host holds the probe's connection (<see cref="Acquire"/>) until its window is open, and probing
/// retries a refused connection briefly, in case another client has just left.
/// </remarks>
public static class DisplayProbe
{
    private const int Attempts = 5;

    /// <summary>True when a display server answers; <paramref name="reason"/> says why not otherwise.</summary>
    public static bool IsAvailable(out string reason)
    {
        using var hold = Acquire(out reason);
        return hold is not null;
    }

    public static bool IsAvailable() => IsAvailable(out _);

    /// <summary>
    /// A connection to the display, kept open until disposed, or null with the reason when there is
    /// none. Where no X display is involved the hold holds nothing.
    /// </summary>
    public static DisplayHold? Acquire(out string reason)
    {
        reason = "";
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return new DisplayHold(null);

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // the window library talks X11; a Wayland session without XWayland has no DISPLAY
            reason = string.IsNullOrEmpty(wayland)
                ? "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (run under a desktop session or a virtual display such as Xvfb)"
                : $"no X display: WAYLAND_DISPLAY={wayland} is set but DISPLAY is not (XWayland is needed)";
            return null;
        }

        var x = XLib.Load();
        // no libX11 to ask: trust the variable; the window library will say more if it fails
        if (x is null) return new DisplayHold(null);
        for (int attempt = 1; attempt <= Attempts; attempt++)
        {
            nint connection = x.Open(display);
            if (connection != 0) return new DisplayHold(() => x.Close(connection));
            // before any window exists there is no frame to keep; a display server still starting gets a moment
#pragma warning disable RS0030
            if (attempt < Attempts) Thread.Sleep(100 * attempt);
#pragma warning restore RS0030
        }
        reason = $"the X display {display} cannot be reached (is the X server or Xvfb running, and is access allowed?)";
        return null;
    }

    private sealed unsafe class XLib
    {
        private readonly delegate* unmanaged<byte*, nint> _open;
        private readonly delegate* unmanaged<nint, int> _close;

        private XLib(nint open, nint close)
        {
            _open = (delegate* unmanaged<byte*, nint>)open;
            _close = (delegate* unmanaged<nint, int>)close;
        }

        // left loaded on purpose: the window library loads it next anyway
        public static XLib? Load() =>
            NativeLibrary.TryLoad("libX11.so.6", out var lib)
            && NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open)
            && NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)
                ? new XLib(open, close)
                : null;

        public nint Open(string display)
        {
            var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
            fixed (byte* p = name) return _open(p);
        }

        public void Close(nint connection) => _close(connection);
    }
}
