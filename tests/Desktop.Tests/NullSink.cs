using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>
/// A PulseAudio server of our own with a null sink: to the program it is a machine with speakers, and
/// what "the speakers" play is recorded from the sink's monitor. The server runs in a private runtime
/// folder, so it neither meets nor disturbs any other sound server on the machine.
/// </summary>
internal sealed class NullSink : IDisposable
{
    private readonly string _runtime;
    private Process? _recorder;

    private NullSink(string runtime) => _runtime = runtime;

    /// <summary>Why sound cannot be heard on this machine, or null when the tools are there.</summary>
    public static string? MissingTools =>
        ProgramRun.FindOnPath("pulseaudio") is null || ProgramRun.FindOnPath("parec") is null
            ? "pulseaudio and parec are not installed (Debian: pulseaudio pulseaudio-utils): the heard test needs a sound server with a null sink."
            : null;

    /// <summary>Starts the server; throws with what it said when it does not come up.</summary>
    public static NullSink Start()
    {
        var runtime = Path.Combine(Path.GetTempPath(), "blastdrop-pulse-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(runtime);
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        var sink = new NullSink(runtime);
        var (code, output) = sink.Tool("pulseaudio", "-D", "--exit-idle-time=-1", "-n", "--load=module-null-sink sink_name=nullsink", "--load=module-native-protocol-unix");
        if (code != 0)
        {
            sink.Dispose();
            throw new InvalidOperationException($"PulseAudio did not start (exit {code}): {output}");
        }

        return sink;
    }

    /// <summary>Lets a started program reach this server.</summary>
    public void Apply(ProcessStartInfo start)
    {
        start.Environment["XDG_RUNTIME_DIR"] = _runtime;
        start.Environment["PULSE_RUNTIME_PATH"] = Path.Combine(_runtime, "pulse");
    }

    /// <summary>Begins recording the sink's monitor into <paramref name="wavPath"/>.</summary>
    public void Record(string wavPath)
    {
        var start = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "-d", "nullsink.monitor", "--file-format=wav", "--format=s16le", "--rate=44100", "--channels=2", wavPath })
        {
            start.ArgumentList.Add(a);
        }

        Apply(start);
        _recorder = Process.Start(start)!;
    }

    /// <summary>Ends the recording; the samples written so far stay in the file.</summary>
    public void StopRecording()
    {
        if (_recorder is null)
        {
            return;
        }

        Thread.Sleep(300);
        _recorder.Kill();
        _recorder.WaitForExit();
        _recorder.Dispose();
        _recorder = null;
    }

    public void Dispose()
    {
        StopRecording();
        Tool("pulseaudio", "--kill");
        try
        {
            Directory.Delete(_runtime, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private (int Code, string Output) Tool(string name, params string[] args)
    {
        var start = new ProcessStartInfo(name) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        Apply(start);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit(15000);
        return (process.HasExited ? process.ExitCode : -1, output.Result + errors.Result);
    }
}
