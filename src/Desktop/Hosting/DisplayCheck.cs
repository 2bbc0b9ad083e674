using System.Runtime.InteropServices;

namespace Desktop.Hosting;

/// <summary>
/// Checks, before the window is opened, that there is a display to open it on. On Linux raylib
/// kills the process with a segmentation fault when DISPLAY is unset or X11 / GLX are missing,
/// so the program looks first and explains instead.
/// </summary>
internal static class DisplayCheck
{
    private const string Hint = "Run with --headless, or under a virtual screen: xvfb-run -s \"-screen 0 1280x1280x24\" <command>.";

    /// <summary>Null when a window can be opened; otherwise one line saying why not and what to do.</summary>
    public static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return "No display: DISPLAY is not set. " + Hint;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return "No display: libX11 is not installed (Debian: libx11-6). " + Hint;
        }

        try
        {
            if (!NativeLibrary.TryLoad("libGLX.so.0", out _) && !NativeLibrary.TryLoad("libGL.so.1", out _))
            {
                return "No OpenGL: libGLX / libGL is not installed (Debian: libglx0 libgl1-mesa-dri). " + Hint;
            }

            return CanConnect(x11) ? null : $"No display: cannot connect to the X server at DISPLAY={display}. " + Hint;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    private static unsafe bool CanConnect(IntPtr x11)
    {
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            return true;
        }

        var connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
        if (connection == IntPtr.Zero)
        {
            return false;
        }

        _ = ((delegate* unmanaged<IntPtr, int>)close)(connection);
        return true;
    }
}
