using System.Text.Json;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The game as a person hears it: the real program in the window plays level 1's replay into a null sound
/// card whose output is recorded and measured. Music before the drop, a much louder burst at the blast,
/// and near silence when the player has switched the sound off.
/// </summary>
[Collection(RealTimeCollection.Name)]
public sealed class HeardTests : IDisposable
{
    /// <summary>Loudness windows start this often, a tenth of their length: the blast's burst is measured whole wherever it falls.</summary>
    private const float HopSeconds = Loudness.WindowSeconds / 10;

    internal const string NoDeviceWarning = "[warning] No audio device is ready: the game runs without sound.";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "blastdrop-heard-" + Guid.NewGuid().ToString("N"));

    public HeardTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [HeardFact]
    public void Level_1_sounds_like_music_then_a_blast_and_is_near_silent_with_the_sound_switched_off()
    {
        using var sink = NullSink.Start();

        var (heard, log) = PlayLevel1(sink, "on", soundOn: true);
        var (muted, _) = PlayLevel1(sink, "off", soundOn: false);

        Assert.DoesNotContain(NoDeviceWarning, File.ReadAllLines(log));

        // The blast is the loudest moment once the game can have started (a slow machine's start-up may
        // crackle); the bomb was dropped about 4.3 s before it and the music had risen in well before
        // that: 5 to 3.5 s before the blast is music alone.
        var perSecond = (int)MathF.Round(1f / HopSeconds);
        Assert.True(heard.Length > 6 * perSecond, $"the recording is only {heard.Length * HopSeconds:0.00} s long");
        var peak = IndexOfMax(heard, from: 5 * perSecond);
        var music = Loudness.Median(heard.AsSpan(peak - (5 * perSecond), (int)(1.5f * perSecond)));
        Assert.True(music > 0.01f, $"no music before the drop: RMS {music:0.0000}");
        Assert.True(heard[peak] > 2.5f * music, $"the blast (RMS {heard[peak]:0.000}) is not clearly louder than the music (RMS {music:0.000})");

        var loudestMuted = muted.Max();
        Assert.True(loudestMuted < 0.003f, $"with the sound switched off the loudest moment still had RMS {loudestMuted:0.0000}");
    }

    internal static string Replay => Path.Combine(ProgramRun.AssetsFolder, "Replays", "Level1.txt");

    internal static bool HasNoSoundCard =>
        !File.Exists("/proc/asound/cards") || File.ReadAllText("/proc/asound/cards").Contains("no soundcards", StringComparison.Ordinal);

    /// <summary>Plays level 1 until just after its blast while the sink is recorded; the loudness per window and the log.</summary>
    private (float[] Windows, string Log) PlayLevel1(NullSink sink, string name, bool soundOn)
    {
        var data = Path.Combine(_folder, "data-" + name);
        Directory.CreateDirectory(data);
        if (!soundOn)
        {
            File.WriteAllText(Path.Combine(data, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, int> { ["soundIsOn"] = 0 }));
        }

        var wav = Path.Combine(_folder, name + ".wav");
        var log = Path.Combine(_folder, name + ".log");
        sink.Record(wav);
        var (code, output, errors) = ProgramRun.Run(
            new[] { "--level", "1", "--script", Replay, "--seconds", "7.5", "--log", log, "--data-dir", data },
            underXvfb: true,
            sink.Apply);
        sink.StopRecording();

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        return (Loudness.Windows(wav, out _, HopSeconds), log);
    }

    private static int IndexOfMax(float[] values, int from)
    {
        var best = from;
        for (var i = from + 1; i < values.Length; i++)
        {
            if (values[i] > values[best])
            {
                best = i;
            }
        }

        return best;
    }
}

/// <summary>A test that listens to the program: skipped, saying why, without a virtual screen or a sound server to record.</summary>
public sealed class HeardFactAttribute : FactAttribute
{
    public HeardFactAttribute()
    {
        if (!ProgramRun.XvfbAvailable)
        {
            Skip = "Xvfb is not installed (Debian: xvfb): the heard test plays the game in a virtual screen.";
        }
        else if (NullSink.MissingTools is { } missing)
        {
            Skip = missing;
        }
    }
}
