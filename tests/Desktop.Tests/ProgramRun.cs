using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>Starts the real program (Desktop.dll beside the tests) in its own process and collects what it says.</summary>
internal static class ProgramRun
{
    public static string DesktopDll => Path.Combine(AppContext.BaseDirectory, "Desktop.dll");

    public static bool XvfbAvailable => FindOnPath("xvfb-run") is not null;

    /// <summary>The repository's assets folder (the one the program finds from its own folder).</summary>
    public static string AssetsFolder =>
        Engine.AssetCatalogue.Locate(AppContext.BaseDirectory) ?? throw new InvalidOperationException("assets folder not found above " + AppContext.BaseDirectory);

    public static (int ExitCode, string Output, string Errors) Run(IEnumerable<string> args, bool underXvfb, Action<ProcessStartInfo>? adjust = null, int timeoutSeconds = 120)
    {
        // The variable names the dotnet executable to use; when it is unset or empty, "dotnet" is
        // looked up by the system.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        // With underXvfb set, xvfb-run must be on the PATH, which XvfbAvailable tells beforehand.
        var start = new ProcessStartInfo(underXvfb ? FindOnPath("xvfb-run")! : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        if (underXvfb)
        {
            // xvfb-run takes its own options first: -a picks a free display and -s passes the
            // screen setup to the server. The command to start follows them, so dotnet has to come
            // last here, just before the DLL.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1280x24", dotnet })
            {
                start.ArgumentList.Add(a);
            }
        }

        start.ArgumentList.Add(DesktopDll);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        // Called after the arguments and redirections are set, so the caller can still change any
        // of them.
        adjust?.Invoke(start);
        using var process = Process.Start(start)!;
        // Both pipes are drained while the program runs. If they were read only after the wait, a
        // full pipe could block the program until the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            // Under xvfb-run the program is a child process, so killing the started process alone
            // could leave it running.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The program did not end within {timeoutSeconds} s.");
        }

        return (process.ExitCode, output.Result, errors.Result);
    }

    public static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(folder, name);
            // An empty PATH entry is passed over, since combining it with the name would look in
            // the current directory.
            if (folder.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}

/// <summary>A test that needs a virtual screen; skipped, saying why, when xvfb-run is not installed.</summary>
public sealed class XvfbFactAttribute : Xunit.FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!ProgramRun.XvfbAvailable)
        {
            Skip = "xvfb-run is not installed (Debian: xvfb xauth): the windowed end-to-end test needs a virtual screen.";
        }
    }
}

/// <summary>A table of cases that needs a virtual screen; skipped, saying why, when xvfb-run is not installed.</summary>
public sealed class XvfbTheoryAttribute : Xunit.TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (!ProgramRun.XvfbAvailable)
        {
            Skip = "xvfb-run is not installed (Debian: xvfb xauth): the windowed end-to-end test needs a virtual screen.";
        }
    }
}
