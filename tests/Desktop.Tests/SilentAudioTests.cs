using Xunit;

namespace Desktop.Tests;

/// <summary>The program in a window with no sound server or card to play to (beside the other tests: nothing here is timed).</summary>
public sealed class SilentAudioTests
{
    [XvfbFact]
    public void Without_a_sound_device_the_game_runs_silently_after_one_warning()
    {
        using var folder = new HeardFolder();
        var log = Path.Combine(folder.Path, "silent.log");
        var empty = Path.Combine(folder.Path, "no-server");
        Directory.CreateDirectory(empty);

        var (code, output, errors) = ProgramRun.Run(
            new[] { "--level", "1", "--script", HeardRecordings.ReplayOf(1), "--seconds", "7", "--log", log, "--data-dir", Path.Combine(folder.Path, "data") },
            underXvfb: true,
            start =>
            {
                // No sound server to be found: the program falls back to the machine's own cards.
                start.Environment["XDG_RUNTIME_DIR"] = empty;
                start.Environment["PULSE_SERVER"] = "unix:" + Path.Combine(empty, "none");
            });

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        var warnings = File.ReadAllLines(log).Where(l => l.StartsWith("[warning]", StringComparison.Ordinal)).ToArray();
        if (HeardTests.HasNoSoundCard)
        {
            Assert.Equal(new[] { HeardTests.NoDeviceWarning }, warnings);
        }
        else
        {
            Assert.True(warnings.Length <= 1 && warnings.All(w => w == HeardTests.NoDeviceWarning), string.Join('\n', warnings));
        }
    }
}
