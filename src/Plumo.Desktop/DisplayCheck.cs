using System.Runtime.InteropServices;

namespace Plumo.Desktop;

/// <summary>
/// Finds out, before Raylib is asked for a window, whether one can be had: Raylib's window set-up
/// crashes the process when the display or OpenGL is missing, so those cases are caught here and
/// answered with a message instead.
/// </summary>
internal static unsafe class DisplayCheck
{
    private static nint probe;

    /// <summary>Why no window can be opened here, or none when it is worth trying.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        bool x11 = !string.IsNullOrEmpty(display);
        bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (!x11 && !wayland)
            return "no display to open the window on: neither DISPLAY nor WAYLAND_DISPLAY is set. " +
                   "Start Plumo from a desktop session, under xvfb-run, or with --headless --frames N.";
        if (x11 && !CanOpenX11(display!, out var why)) return why;
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
            return "no OpenGL library (libGL.so.1) was found: install an OpenGL driver such as Mesa (libgl1, libgl1-mesa-dri).";
        NativeLibrary.Free(gl);
        return null;
    }

    private static bool CanOpenX11(string display, out string? why)
    {
        why = null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
        {
            why = $"DISPLAY is '{display}' but the X11 client library (libX11.so.6) is not installed.";
            return false;
        }
        try
        {
            var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(lib, "XOpenDisplay");
            var connection = open(0);
            if (connection == 0)
            {
                why = $"cannot connect to the X display '{display}': is the X server (or xvfb-run) running?";
                NativeLibrary.Free(lib);
                return false;
            }
            // The probe stays open for the rest of the run. Closed here, it would be the X server's last
            // client, and a server that resets when its last client leaves (Xvfb under xvfb-run) could be
            // resetting just as the window connects, which then fails inside Raylib.
            probe = connection;
            return true;
        }
        catch
        {
            NativeLibrary.Free(lib);
            throw;
        }
    }
}
