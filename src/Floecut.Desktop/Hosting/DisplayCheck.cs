using System.Runtime.InteropServices;

namespace Floecut.Desktop.Hosting;

/// <summary>
/// Tells, before raylib is asked for a window, whether an X display can be reached. Without one, raylib's window
/// start does not fail cleanly: it goes on drawing through a null GL context and the process dies with a segfault.
/// </summary>
public static unsafe class DisplayCheck
{
    /// <summary>The one line a player sees when there is no screen to open the window on.</summary>
    public const string NoDisplayMessage = "no display: run under a desktop session or xvfb-run";

    /// <summary>The X client library the bundled GLFW loads; it has no Wayland backend, so X is the only way in.</summary>
    private const string X11Library = "libX11.so.6";

    // The probe's connection is held until the window has its own: an X server resets when its last client leaves,
    // and one with no other clients (a virtual one, as in CI) would make the window's connection wait for that.
    private static IntPtr s_probe;
    private static delegate* unmanaged[Cdecl]<IntPtr, int> s_close;

    /// <summary>Null when a window can be tried; otherwise the line to print before giving up.</summary>
    /// <remarks>
    /// Only Linux is probed; elsewhere the window start itself reports a failure (see RaylibLogRelay). The connection
    /// that proved the display stays open until <see cref="ReleaseProbe"/>.
    /// </remarks>
    public static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        // A Wayland session still runs the game through XWayland, which sets DISPLAY; WAYLAND_DISPLAY alone is no help.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return NoDisplayMessage;
        if (!NativeLibrary.TryLoad(X11Library, out IntPtr x11))
            return $"no display: the X client library {X11Library} is not installed (see the README's prerequisites)";
        // DISPLAY may be stale (a finished xvfb-run, a closed ssh session): only a real connection proves it.
        // The library stays loaded: GLFW loads it again a moment later anyway.
        var open = (delegate* unmanaged[Cdecl]<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        IntPtr display = open(null); // null means $DISPLAY, as GLFW reads it
        if (display == IntPtr.Zero) return NoDisplayMessage;
        ReleaseProbe();
        s_probe = display;
        s_close = close;
        return null;
    }

    /// <summary>Closes the probe's connection; call once the window stands (or has failed to).</summary>
    public static void ReleaseProbe()
    {
        if (s_probe == IntPtr.Zero) return;
        s_close(s_probe);
        s_probe = IntPtr.Zero;
    }
}
