using System.Globalization;
using Xunit;

namespace Desktop.Tests;

/// <summary>The real program, started as a player or a tool would start it.</summary>
public sealed class EndToEndTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "blastdrop-e2e-" + Guid.NewGuid().ToString("N"));

    public EndToEndTests() => Directory.CreateDirectory(_folder);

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

    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    private const string DragScript = """
        # press on the bomb's column, drag right, let go
        0.50  down 270 480
        0.60  move 320 480
        0.70  move 380 470
        0.80  up   380 470
        """;

    [XvfbFact]
    public void A_scripted_drag_drops_the_bomb_and_the_screenshot_shows_a_lit_scene()
    {
        var script = Write("drag.txt", DragScript);
        var shot = Path.Combine(_folder, "shots", "showcase.png");
        var log = Path.Combine(_folder, "run.log");

        var (code, output, errors) = ProgramRun.Run(
            new[] { "--script", script, "--seconds", "3.2", "--screenshot", shot + "@2.95", "--log", log, "--data-dir", Path.Combine(_folder, "data") },
            underXvfb: true);

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        var (width, height, pixels) = PngReader.Read(shot);
        Assert.Equal((540, 960), (width, height));
        Assert.True(PngReader.DistinctColors(pixels) > 1000, "the picture is close to blank");

        var lines = File.ReadAllLines(log);
        Assert.Contains("[info] Showcase: pointer down at 270, 480", lines);
        Assert.Contains("[info] Showcase: pointer up at 380, 470", lines);
        var explosion = Assert.Single(lines, l => l.Contains("bomb exploded at x = ", StringComparison.Ordinal));
        var x = float.Parse(explosion[(explosion.LastIndexOf('=') + 1)..], CultureInfo.InvariantCulture);
        Assert.True(x > 0.5f, $"the drag to the right should have moved the bomb right, it fell at x = {x}");
    }

    [Fact]
    public void Without_a_display_the_program_says_what_to_do_and_exits_with_2()
    {
        var (code, _, errors) = ProgramRun.Run(new[] { "--seconds", "1" }, underXvfb: false, start => start.Environment.Remove("DISPLAY"));

        Assert.Equal(2, code);
        Assert.Contains("--headless", errors);
        Assert.Contains("xvfb-run", errors);
        Assert.Single(errors.Trim().Split('\n'));
    }

    [Fact]
    public void Headless_the_same_script_runs_and_a_screenshot_is_reported_as_not_saved()
    {
        var script = Write("drag.txt", DragScript);
        var shot = Path.Combine(_folder, "headless.png");
        var log = Path.Combine(_folder, "headless.log");

        var (code, _, errors) = ProgramRun.Run(
            new[] { "--headless", "--script", script, "--seconds", "3.2", "--screenshot", shot, "--log", log, "--data-dir", Path.Combine(_folder, "data") },
            underXvfb: false);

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
        Assert.Empty(output);
    }
}
