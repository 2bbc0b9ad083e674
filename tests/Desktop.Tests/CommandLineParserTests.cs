/*
 * Pins down how command-line arguments become launch options, and how a leading verb is sent to
 * its own handler instead. The parsing tests hand an argument array to CommandLineParser.Parse and
 * read a result in which success fills Options and a mistake fills Error while leaving Options
 * null. The last test goes through Verbs.TryRun, whose table is shared static state, so it takes
 * out the entry it puts in.
 */
using Desktop.CommandLine;
using Xunit;

namespace Desktop.Tests;

public sealed class CommandLineParserTests
{
    /// <summary>
    /// The run ends by --seconds alone, since combining it with --frames is an error. The 1.25 s
    /// screenshot falls inside the 2.5 s run, so the late-screenshot check stays quiet.
    /// </summary>
    [Fact]
    public void Every_switch_is_read()
    {
        var result = CommandLineParser.Parse(new[]
        {
            "--headless", "--level", "7", "--data-dir", "/tmp/d", "--script", "play.txt", "--seconds", "2.5",
            "--screenshot", "out/shot.png@1.25", "--log", "game.log", "--scene", "AudioDemo", "--window", "540x1170",
            "--screenshot", "out/end.png", "--dev",
        });

        // IsType also fails on null, so this line proves that parsing succeeded before any value
        // is read.
        var o = Assert.IsType<LaunchOptions>(result.Options);
        Assert.Null(result.Error);
        Assert.True(o.Headless);
        Assert.Equal(7, o.Level);
        Assert.Equal("/tmp/d", o.DataDirectory);
        Assert.Equal("play.txt", o.ScriptPath);
        Assert.Equal(2.5, o.Seconds);
        // Repeated --screenshot switches add up in command-line order, while a repeated --level is
        // refused. A path without a time gives null.
        Assert.Equal(new[] { new ScreenshotRequest("out/shot.png", 1.25), new ScreenshotRequest("out/end.png", null) }, o.Screenshots);
        Assert.True(o.Developer);
        Assert.Equal("game.log", o.LogFile);
        Assert.Equal("AudioDemo", o.Scene);
        Assert.Equal((540, 1170), o.WindowSize);
    }

    /// <summary>
    /// Only the last '@' can split the value, and only when a number follows: in "me@home/shot.png"
    /// the tail "home/shot.png" is no number, so the whole text stays the path.
    /// </summary>
    [Theory]
    [InlineData("shot.png", "shot.png", null)]
    [InlineData("shot.png@3", "shot.png", 3.0)]
    [InlineData("me@home/shot.png", "me@home/shot.png", null)]
    [InlineData("a@b/shot.png@0.5", "a@b/shot.png", 0.5)]
    public void A_screenshot_time_is_taken_only_from_a_number_after_the_last_at(string value, string path, double? time)
    {
        var o = CommandLineParser.Parse(new[] { "--screenshot", value }).Options!;
        Assert.Equal(new ScreenshotRequest(path, time), Assert.Single(o.Screenshots));
    }

    /// <summary>
    /// Each row gives a fragment of the expected message, then the arguments. A switch is not
    /// swallowed as a value ("--script", "--headless" reports a missing value), but "-3" reaches
    /// the number check. For screenshots the run's end is the limit: with --seconds 2, a.png@1
    /// passes and b.png@3 fails.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--fast'", "--fast")]
    [InlineData("needs a value", "--level")]
    [InlineData("needs a value", "--script", "--headless")]
    [InlineData("whole number above 0, not 'zero'", "--level", "zero")]
    [InlineData("whole number above 0, not '0'", "--frames", "0")]
    [InlineData("whole number above 0, not '-3'", "--frames", "-3")]
    [InlineData("seconds above 0, not 'soon'", "--seconds", "soon")]
    [InlineData("either --frames or --seconds", "--frames", "10", "--seconds", "2")]
    [InlineData("needs an end", "--headless")]
    [InlineData("given twice", "--level", "1", "--level", "2")]
    [InlineData("after the end of the run", "--frames", "60", "--screenshot", "a.png@2")]
    [InlineData("after the end of the run", "--seconds", "2", "--screenshot", "a.png@1", "--screenshot", "b.png@3")]
    [InlineData("'a.png' is given twice", "--screenshot", "a.png@1", "--screenshot", "a.png@2")]
    [InlineData("expected a game time", "--screenshot", "a.png@")]
    [InlineData("file path before '@'", "--screenshot", "@2")]
    [InlineData("Unexpected argument 'Level3'", "Level3")]
    [InlineData("--digest describes the end of a headless run", "--digest", "--seconds", "2")]
    [InlineData("cannot be combined", "--bench-frames", "100", "--headless", "--frames", "5")]
    [InlineData("--window needs a size such as 540x960", "--window", "tall")]
    [InlineData("--window needs a size such as 540x960", "--window", "100x100")]
    [InlineData("cannot be combined with --level or --editor", "--level-file", "a.json", "--level", "2")]
    [InlineData("cannot be combined with --level or --editor", "--level-file", "a.json", "--editor")]
    [InlineData("leave out --scene", "--editor", "--scene", "Showcase")]
    [InlineData("--level-file needs a value", "--level-file", "--headless")]
    public void Mistakes_give_one_clear_sentence(string expected, params string[] args)
    {
        var result = CommandLineParser.Parse(args);

        Assert.Null(result.Options);
        Assert.Contains(expected, result.Error);
    }

    /// <summary>
    /// The file is optional: the token after --editor is taken only when it is not itself a switch,
    /// so "--editor --dev" leaves the file null and still opens the editor.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--editor" }, null)]
    [InlineData(new[] { "--editor", "castle.json", "--dev" }, "castle.json")]
    [InlineData(new[] { "--editor", "--dev" }, null)]
    public void The_editor_takes_a_file_when_one_follows(string[] args, string? file)
    {
        var o = Assert.IsType<LaunchOptions>(CommandLineParser.Parse(args).Options);

        Assert.True(o.Editor);
        Assert.Equal(file, o.EditorFile);
    }

    [Fact]
    public void Help_wins_and_lists_every_switch()
    {
        var result = CommandLineParser.Parse(new[] { "--level", "3", "--help" });

        Assert.True(result.Options!.Help);
        foreach (var name in new[] { "--headless", "--level", "--data-dir", "--script", "--frames", "--seconds", "--screenshot", "--log", "--scene", "--dev", "--digest", "--level-file", "--editor", "excel2json", "check-level" })
        {
            Assert.Contains(name, CommandLineParser.Usage);
        }
    }

    [Fact]
    public void A_verb_dispatches_through_the_table_with_the_remaining_arguments()
    {
        string[]? seen = null;
        // The probe handler records what it receives and returns 42, a value the assertions can
        // recognise as its own exit code.
        Verbs.Table["probe"] = rest =>
        {
            seen = rest;
            return 42;
        };

        try
        {
            // The verb itself is stripped: the handler sees only the three arguments after
            // "probe", and its return value comes out through code.
            Assert.True(Verbs.TryRun(new[] { "probe", "Book.xlsx", "--json-out", "out" }, out var code));
            Assert.Equal(42, code);
            Assert.Equal(new[] { "Book.xlsx", "--json-out", "out" }, seen);
            // A first argument that is a switch is no verb, so TryRun answers false.
            Assert.False(Verbs.TryRun(new[] { "--headless" }, out _));
            Assert.True(Verbs.Table.ContainsKey("excel2json"));
        }
        finally
        {
            // Runs even when an assertion throws, so the probe verb never leaks into other tests
            // using the same table.
            Verbs.Table.Remove("probe");
        }
    }
}
