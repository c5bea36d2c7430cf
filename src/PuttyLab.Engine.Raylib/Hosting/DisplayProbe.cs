using System.Runtime.InteropServices;

namespace PuttyLab.Engine.Raylib.Hosting;

/// <summary>
/// Tells whether a window can be opened at all. Opening one without a reachable display kills the
/// process inside the native call, so the host asks here first and fails with a readable message.
/// </summary>
public static class DisplayProbe
{
    /// <summary>True when a display server answers; <paramref name="reason"/> says why not otherwise.</summary>
    public static bool IsAvailable(out string reason)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            reason = "";
            return true;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // the window library talks X11; a Wayland session without XWayland has no DISPLAY
            reason = string.IsNullOrEmpty(wayland)
                ? "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (run under a desktop session or a virtual display such as Xvfb)"
                : $"no X display: WAYLAND_DISPLAY={wayland} is set but DISPLAY is not (XWayland is needed)";
            return false;
        }

        switch (TryOpenX(display))
        {
            case XProbe.Opened:
                reason = "";
                return true;
            case XProbe.Refused:
                reason = $"the X display {display} cannot be reached (is the X server or Xvfb running, and is access allowed?)";
                return false;
            default:
                // no libX11 to ask: trust the variable; the window library will say more if it fails
                reason = "";
                return true;
        }
    }

    public static bool IsAvailable() => IsAvailable(out _);

    private enum XProbe { Opened, Refused, Unknown }

    private static XProbe TryOpenX(string display)
    {
        // left loaded on purpose: the window library loads it next anyway
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return XProbe.Unknown;
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
            return XProbe.Unknown;
        unsafe
        {
            var openFn = (delegate* unmanaged<byte*, nint>)open;
            var closeFn = (delegate* unmanaged<nint, int>)close;
            var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
            nint connection;
            fixed (byte* p = name) connection = openFn(p);
            if (connection == 0) return XProbe.Refused;
            closeFn(connection);
            return XProbe.Opened;
        }
    }
}
