using Xunit;

namespace Desktop.Tests;

/// <summary>The real program in a window on a virtual screen, playing a level as a player would (a test of its own: it runs in real time).</summary>
public sealed class WindowReplayTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "blastdrop-window-" + Guid.NewGuid().ToString("N"));

    public WindowReplayTests() => Directory.CreateDirectory(_folder);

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

    [XvfbFact]
    public void In_the_window_level_1_is_won_from_its_replay_and_the_screenshot_shows_the_game()
    {
        var data = Path.Combine(_folder, "data");
        var shot = Path.Combine(_folder, "shots", "level1.png");
        var start = Path.Combine(_folder, "shots", "start.png");
        var log = Path.Combine(_folder, "run.log");
        var (code, output, errors) = ProgramRun.Run(
            new[] { "--level", "1", "--script", EndToEndTests.Replay(1), "--seconds", EndToEndTests.ReplaySeconds(1), "--screenshot", shot + "@5.5", "--screenshot", start + "@0.2", "--log", log, "--data-dir", data },
            underXvfb: true);

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        var (width, height, pixels) = PngReader.Read(shot);
        Assert.Equal((540, 960), (width, height));
        Assert.True(PngReader.DistinctColors(pixels) > 1000, "the picture is close to blank");
        Assert.NotEqual(File.ReadAllBytes(start), File.ReadAllBytes(shot));

        // Without a sound card the player reads one warning, not the audio libraries' own lines.
        Assert.DoesNotContain("ALSA lib", errors, StringComparison.Ordinal);
        Assert.DoesNotContain("WARNING: AUDIO", output, StringComparison.Ordinal);

        // The stored level and coins show that the victory panel's continue button took the scripted press.
        EndToEndTests.AssertWon(data, 1);

        // Every UI sprite is uploaded when the window opens: none of them fell back to plain white.
        Assert.DoesNotContain(File.ReadAllLines(log), l => l.Contains("drawn as white", StringComparison.Ordinal));
    }
}
