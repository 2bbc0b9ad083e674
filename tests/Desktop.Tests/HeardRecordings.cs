using System.Text.Json;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The heard tests' recordings, each made once on first use: level 1's replay with the sound on and off,
/// and level 18's (the busiest), played by the real program into one null sink.
/// </summary>
public sealed class HeardRecordings : IDisposable
{
    private readonly HeardFolder _folder = new();
    private readonly Lazy<NullSink> _sink = new(NullSink.Start);
    private readonly Lazy<HeardRun> _level1;
    private readonly Lazy<HeardRun> _level1Muted;
    private readonly Lazy<HeardRun> _level18;

    public HeardRecordings()
    {
        _level1 = new Lazy<HeardRun>(() => Play(1, "level1", soundOn: true, seconds: 7.5f));
        _level1Muted = new Lazy<HeardRun>(() => Play(1, "level1-muted", soundOn: false, seconds: 7.5f));
        _level18 = new Lazy<HeardRun>(() => Play(18, "level18", soundOn: true, seconds: 8f));
    }

    internal HeardRun Level1 => _level1.Value;

    internal HeardRun Level1Muted => _level1Muted.Value;

    internal HeardRun Level18 => _level18.Value;

    public static string ReplayOf(int level) => Path.Combine(ProgramRun.AssetsFolder, "Replays", $"Level{level}.txt");

    public void Dispose()
    {
        if (_sink.IsValueCreated)
        {
            _sink.Value.Dispose();
        }

        _folder.Dispose();
    }

    private HeardRun Play(int level, string name, bool soundOn, float seconds)
    {
        var data = Path.Combine(_folder.Path, "data-" + name);
        Directory.CreateDirectory(data);
        if (!soundOn)
        {
            File.WriteAllText(Path.Combine(data, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, int> { ["soundIsOn"] = 0 }));
        }

        var sink = _sink.Value;
        var wav = Path.Combine(_folder.Path, name + ".wav");
        var log = Path.Combine(_folder.Path, name + ".log");
        sink.Record(wav);
        var (code, output, errors) = ProgramRun.Run(
            new[] { "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--script", ReplayOf(level), "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--log", log, "--data-dir", data },
            underXvfb: true,
            sink.Apply);
        sink.StopRecording();

        Assert.True(code == 0, $"{name}: exit {code}\n{output}\n{errors}");
        return new HeardRun(name, Loudness.Read(wav), log);
    }
}

/// <summary>One recorded run: what was heard and the program's log.</summary>
internal sealed record HeardRun(string Name, Loudness Sound, string Log)
{
    /// <summary>The loudest 50 ms window after the first five seconds (a slow start-up may crackle before): the blast.</summary>
    public int BlastWindow
    {
        get
        {
            var windows = Sound.Windows();
            var from = (int)(5f / Loudness.WindowSeconds);
            var best = from;
            for (var i = from + 1; i < windows.Length; i++)
            {
                if (windows[i] > windows[best])
                {
                    best = i;
                }
            }

            return best;
        }
    }
}

/// <summary>A scratch folder of the heard tests, removed afterwards.</summary>
internal sealed class HeardFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "blastdrop-heard-" + Guid.NewGuid().ToString("N"));

    public HeardFolder() => Directory.CreateDirectory(Path);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
