using System.Diagnostics;
using System.Globalization;

namespace Desktop.Tests;

/// <summary>
/// A virtual X screen of its own for one run of the program. The server picks a free display number itself and
/// says which ("-displayfd"), so runs started at the same moment, by these tests or by anyone else on the
/// machine, never race for one.
/// </summary>
internal sealed class VirtualScreen : IDisposable
{
    private readonly Process _server;

    private VirtualScreen(Process server, string display)
    {
        _server = server;
        Display = display;
    }

    public static string? ServerPath => ProgramRun.FindOnPath("Xvfb");

    /// <summary>The value of DISPLAY that reaches this screen.</summary>
    public string Display { get; }

    public static VirtualScreen Start(string screen = "1280x1280x24")
    {
        var start = new ProcessStartInfo(ServerPath ?? throw new InvalidOperationException("Xvfb is not installed"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(argument);
        }

        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb could not be started");
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLine();
        if (!int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            Stop(server);
            throw new InvalidOperationException($"Xvfb did not name its display (it said '{line}')");
        }

        return new VirtualScreen(server, ":" + number.ToString(CultureInfo.InvariantCulture));
    }

    public void Dispose() => Stop(_server);

    private static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }

        server.Dispose();
    }
}
