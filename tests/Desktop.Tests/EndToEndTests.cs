/*
 * Starts the built program as a separate process through ProgramRun.Run and judges it from
 * outside, by exit code, output streams, log, stored preferences and screenshots. Some tests open
 * a window under a virtual X screen, others run headless or stop before the game starts. Input
 * comes from timed scripts, either written into the test's scratch folder by Write or taken from
 * the replays in the assets folder. Replay, ReplaySeconds and AssertWon belong together: they pick
 * a level's replay, size the run to fit it and check the progress it stored.
 */
using System.Globalization;
using Xunit;

namespace Desktop.Tests;

/// <summary>The real program, started as a player or a tool would start it.</summary>
public sealed class EndToEndTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each theory row gets its own
    /// folder, and fixed names such as "data" or "run.log" cannot collide between cases.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "blastdrop-e2e-" + Guid.NewGuid().ToString("N"));

    public EndToEndTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // Clean-up is best effort: a file that is still held raises IOException, which must not
        // turn a passed test into a failed one. Other exception types still surface.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Returns the full path so that a call can stand directly in an argument list. A second call
    /// with the same name overwrites the first file.
    /// </summary>
    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Each line is a time in seconds, an action and a position in pixels of the 540 x 960 view.
    /// The times must not run backwards, or the program rejects the script before it starts.
    /// </summary>
    private const string DragScript = """
        # press on the bomb's column, drag right, let go; then click the card's button
        0.50  down 270 480
        0.60  move 320 480
        0.70  move 380 470
        0.80  up   380 470
        1.50  down 363 872
        1.60  up   363 872
        """;

    [XvfbFact]
    public void A_scripted_drag_drops_the_bomb_and_the_screenshot_shows_a_lit_scene()
    {
        var script = Write("drag.txt", DragScript);
        var shot = Path.Combine(_folder, "shots", "showcase.png");
        var log = Path.Combine(_folder, "run.log");

        var (code, output, errors) = ProgramRun.Run(
            new[] { "--scene", "Showcase", "--script", script, "--seconds", "3.2", "--screenshot", shot + "@2.95", "--log", log, "--data-dir", Path.Combine(_folder, "data") },
            underXvfb: true);

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        var (width, height, pixels) = PngReader.Read(shot);
        Assert.Equal((540, 960), (width, height));
        Assert.True(PngReader.DistinctColors(pixels) > 1000, "the picture is close to blank");

        var lines = File.ReadAllLines(log);
        Assert.Contains("[info] Showcase: pointer down at 270, 480", lines);
        Assert.Contains("[info] Showcase: pointer up at 380, 470", lines);
        Assert.Single(lines, l => l == "[info] Showcase: button clicked");
        var explosion = Assert.Single(lines, l => l.Contains("bomb exploded at x = ", StringComparison.Ordinal));
        // Takes the text after the last '=' of the log line. The space left in front of the number
        // is accepted by float.Parse, and the invariant culture keeps the decimal point
        // independent of the machine's locale.
        var x = float.Parse(explosion[(explosion.LastIndexOf('=') + 1)..], CultureInfo.InvariantCulture);
        Assert.True(x > 0.5f, $"the drag to the right should have moved the bomb right, it fell at x = {x}");
    }

    [Fact]
    public void The_digest_of_a_run_is_the_same_each_time_and_changes_when_the_game_does()
    {
        string Digest(string frames)
        {
            // Each run gets a data folder of its own, because progress stored by an earlier run
            // could change the starting state and with it the digest.
            var (code, output, errors) = ProgramRun.Run(
                new[] { "--headless", "--level", "3", "--script", Replay(3), "--frames", frames, "--digest", "--data-dir", Path.Combine(_folder, "data" + Guid.NewGuid().ToString("N")) },
                underXvfb: false);
            Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
            var lines = output.Trim().Split('\n');
            Assert.Equal(2, lines.Length);
            Assert.Matches(@"^State digest: [0-9a-f]{16} over \d+ scene objects\.$", lines[1]);
            // Only the digest line is compared: the summary line before it reports wall time,
            // which differs between runs of the same game.
            return lines[1];
        }

        var first = Digest("400");
        Assert.Equal(first, Digest("400"));
        // One more frame must already change the digest; without this check a constant value would
        // pass the test.
        Assert.NotEqual(first, Digest("401"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Headless_each_first_level_is_won_from_its_replay_and_pays_its_coins(int level)
    {
        var data = Path.Combine(_folder, "data");
        var (code, output, errors) = ProgramRun.Run(
            new[] { "--headless", "--level", level.ToString(CultureInfo.InvariantCulture), "--script", Replay(level), "--seconds", ReplaySeconds(level), "--data-dir", data },
            underXvfb: false);

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        AssertWon(data, level);
        var summary = Assert.Single(output.Trim().Split('\n'));
        // The bracketed part is optional because the run may end either before or after the next
        // level has begun.
        Assert.Matches($@"^Headless run: level {level} won(, then level {level + 1} not finished)?; \d+ frames, \d+\.\d\d s game time, \d+\.\d\d s wall time\.$", summary);
    }

    [Theory]
    [InlineData(false, 0, "Headless run: level 1 not finished; 60 frames, 1.00 s game time")]
    [InlineData(true, 1, "Headless run: level 0 not finished; 60 frames, 1.00 s game time")]
    public void The_developer_keys_act_only_with_dev_and_a_run_that_logs_an_error_fails(bool dev, int expectedCode, string expectedSummary)
    {
        // L on level 1 goes to level 0, for which there is no level: an error.
        var args = new List<string> { "--headless", "--script", Write("back.txt", "0.2 key L\n"), "--seconds", "1", "--data-dir", Path.Combine(_folder, "data") };
        if (dev)
        {
            args.Add("--dev");
        }

        var (code, output, errors) = ProgramRun.Run(args, underXvfb: false);

        Assert.True(code == expectedCode, $"exit {code}\n{output}\n{errors}");
        // A failed run puts its summary on the error stream and a good one on standard output.
        // Only the last line is taken, since logged errors may come before it.
        var summary = (dev ? errors : output).Trim().Split('\n')[^1];
        Assert.StartsWith(expectedSummary, summary, StringComparison.Ordinal);
        // Checks both directions: with --dev the failure text must be there, without it the text
        // must be absent.
        Assert.Equal(dev, summary.Contains("failed: 2 errors logged, the first: ", StringComparison.Ordinal));
    }

    [XvfbFact]
    public void In_the_window_level_1_is_won_from_its_replay_and_the_screenshot_shows_the_game()
    {
        var data = Path.Combine(_folder, "data");
        var shot = Path.Combine(_folder, "shots", "level1.png");
        var start = Path.Combine(_folder, "shots", "start.png");
        var log = Path.Combine(_folder, "run.log");
        var (code, output, errors) = ProgramRun.Run(
            new[] { "--level", "1", "--script", Replay(1), "--seconds", ReplaySeconds(1), "--screenshot", shot + "@5.5", "--screenshot", start + "@0.2", "--log", log, "--data-dir", data },
            underXvfb: true);

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        var (width, height, pixels) = PngReader.Read(shot);
        Assert.Equal((540, 960), (width, height));
        Assert.True(PngReader.DistinctColors(pixels) > 1000, "the picture is close to blank");
        // The pictures from 0.2 s and 5.5 s must differ, which shows that the window did not stay
        // on its first image.
        Assert.NotEqual(File.ReadAllBytes(start), File.ReadAllBytes(shot));

        // Without a sound card the player reads one warning, not the audio libraries' own lines.
        Assert.DoesNotContain("ALSA lib", errors, StringComparison.Ordinal);
        Assert.DoesNotContain("WARNING: AUDIO", output, StringComparison.Ordinal);

        // The stored level and coins show that the victory panel's continue button took the scripted press.
        AssertWon(data, 1);

        // Every UI sprite is uploaded when the window opens: none of them fell back to plain white.
        Assert.DoesNotContain(File.ReadAllLines(log), l => l.Contains("drawn as white", StringComparison.Ordinal));
    }

    private static string Replay(int level) => Path.Combine(ProgramRun.AssetsFolder, "Replays", $"Level{level}.txt");

    /// <summary>Long enough for the replay's last press and the coin flight after it.</summary>
    private static string ReplaySeconds(int level)
    {
        // Blank lines and # comments are skipped, then the largest first field is the last event's
        // time. A last event at 12.5 gives "16". A replay without events would make Max throw.
        var last = File.ReadLines(Replay(level))
            .Select(l => l.Trim())
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .Select(l => double.Parse(l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[0], CultureInfo.InvariantCulture))
            .Max();
        return (last + 3.5).ToString(CultureInfo.InvariantCulture);
    }

    private static void AssertWon(string dataFolder, int level)
    {
        using var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dataFolder, "prefs.json")));
        Assert.Equal(level + 1, prefs.RootElement.GetProperty("Level").GetInt32());
        // Winning level 1 must leave 120 coins, level 2 130 and level 3 140. This holds only for a
        // run that began with an empty data folder.
        Assert.Equal(100 + (10 * (level + 1)), prefs.RootElement.GetProperty("MoneyNumber").GetInt32());
    }

    [Fact]
    public void Without_a_display_the_program_says_what_to_do_and_exits_with_2()
    {
        // Removing DISPLAY from the child's environment makes the result the same on a machine
        // that has a screen.
        var (code, _, errors) = ProgramRun.Run(new[] { "--seconds", "1" }, underXvfb: false, start => start.Environment.Remove("DISPLAY"));

        Assert.Equal(2, code);
        Assert.Contains("--headless", errors);
        Assert.Contains("xvfb-run", errors);
        Assert.Single(errors.Trim().Split('\n'));
    }

    [Theory]
    [InlineData("refused", "cannot connect to the X server")]
    [InlineData("silent", "does not answer")]
    public void With_a_display_that_cannot_be_reached_the_program_says_what_to_do_and_exits_with_2(string server, string expected)
    {
        // An X display names a TCP port from 6000 up: a port nobody listens on, or one that accepts and never answers.
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // Port 0 lets the system choose a free port, which is known only after Start, so the
        // "refused" case also has to start the listener before stopping it.
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        if (server == "refused")
        {
            // Once stopped, the port refuses connections. In the "silent" case the listener stays
            // open until the test ends: the system completes the connection, but nothing ever
            // replies.
            listener.Stop();
        }

        var (code, _, errors) = ProgramRun.Run(
            new[] { "--seconds", "1", "--data-dir", Path.Combine(_folder, "data") },
            underXvfb: false,
            start => start.Environment["DISPLAY"] = $"127.0.0.1:{port - 6000}");

        Assert.Equal(2, code);
        Assert.Contains(expected, errors);
        Assert.Contains("--headless", errors);
        Assert.Single(errors.Trim().Split('\n'));
    }

    [Fact]
    public void Headless_the_same_script_runs_and_a_screenshot_is_reported_as_not_saved()
    {
        var script = Write("drag.txt", DragScript);
        var shot = Path.Combine(_folder, "headless.png");
        var log = Path.Combine(_folder, "headless.log");

        var (code, _, errors) = ProgramRun.Run(
            new[] { "--headless", "--scene", "Showcase", "--script", script, "--seconds", "3.2", "--screenshot", shot, "--log", log, "--data-dir", Path.Combine(_folder, "data") },
            underXvfb: false);

        // The missing picture alone makes the exit code 1; the log checks below show that the
        // script was still played to the end.
        Assert.Equal(1, code);
        Assert.Contains("no window to capture", errors);
        Assert.False(File.Exists(shot));
        var lines = File.ReadAllLines(log);
        Assert.Contains("[info] Showcase: pointer up at 380, 470", lines);
        Assert.Single(lines, l => l.Contains("bomb exploded at x = ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("0.5 down 270 480\n0.4 up 270 480\n", 65, "line 2: time 0.4 is earlier")]
    [InlineData("", 64, "--level needs a whole number")]
    public void Bad_input_stops_before_the_start_with_a_clear_message(string scriptText, int expectedCode, string expectedMessage)
    {
        var args = new List<string> { "--headless", "--frames", "10" };
        // An empty script text selects the other case, a level that is not a number.
        if (scriptText.Length > 0)
        {
            args.AddRange(new[] { "--script", Write("bad.txt", scriptText) });
        }
        else
        {
            args.AddRange(new[] { "--level", "first" });
        }

        var (code, output, errors) = ProgramRun.Run(args, underXvfb: false);

        Assert.Equal(expectedCode, code);
        Assert.Contains(expectedMessage, errors);
        // Standard output must stay empty: the message belongs on the error stream, and no run
        // summary may appear.
        Assert.Empty(output);
    }
}
