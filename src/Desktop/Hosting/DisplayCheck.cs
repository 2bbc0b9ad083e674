using System.Runtime.InteropServices;

namespace Desktop.Hosting;

/// <summary>
/// Checks, before the window is opened, that there is a display to open it on. On Linux raylib kills the
/// process with a segmentation fault when DISPLAY is unset, the X server is gone or lacks GLX, and waits
/// forever on a server that accepts the connection but never answers; so the program looks first, with a
/// time limit, and explains instead.
/// </summary>
internal static class DisplayCheck
{
    public const string Hint = "Run with --headless, or under a virtual screen: xvfb-run -s \"-screen 0 1280x1280x24\" <command>.";

    /// <summary>How long the X server has to answer the probe's connection.</summary>
    private static readonly TimeSpan AnswerTime = TimeSpan.FromSeconds(5);

    private enum Probe
    {
        Ready,
        NoConnection,
        NoGlx,
    }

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

        if (!NativeLibrary.TryLoad("libGLX.so.0", out _) && !NativeLibrary.TryLoad("libGL.so.1", out _))
        {
            return "No OpenGL: libGLX / libGL is not installed (Debian: libglx0 libgl1-mesa-dri). " + Hint;
        }

        // A server that accepts but never answers blocks XOpenDisplay for good: the probe runs on a
        // background thread, which is left behind (and ends with the process) when it does not return.
        var probe = Task.Factory.StartNew(() => ProbeServer(x11), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        if (!probe.Wait(AnswerTime))
        {
            return $"No display: the X server at DISPLAY={display} does not answer. " + Hint;
        }

        return probe.Result switch
        {
            Probe.NoConnection => $"No display: cannot connect to the X server at DISPLAY={display}. " + Hint,
            Probe.NoGlx => $"No display: the X server at DISPLAY={display} has no GLX (OpenGL) extension. " + Hint,
            _ => null,
        };
    }

    private static unsafe Probe ProbeServer(IntPtr x11)
    {
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)
            || !NativeLibrary.TryGetExport(x11, "XQueryExtension", out var query))
        {
            return Probe.Ready;
        }

        var connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
        if (connection == IntPtr.Zero)
        {
            return Probe.NoConnection;
        }

        try
        {
            var name = Marshal.StringToHGlobalAnsi("GLX");
            try
            {
                int opcode, firstEvent, firstError;
                var hasGlx = ((delegate* unmanaged<IntPtr, IntPtr, int*, int*, int*, int>)query)(connection, name, &opcode, &firstEvent, &firstError);
                return hasGlx != 0 ? Probe.Ready : Probe.NoGlx;
            }
            finally
            {
                Marshal.FreeHGlobal(name);
            }
        }
        finally
        {
            _ = ((delegate* unmanaged<IntPtr, int>)close)(connection);
        }
    }
}
