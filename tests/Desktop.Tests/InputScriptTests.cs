/*
 * Checks the input script format and the player that replays it. The parsing tests feed text to
 * InputScript.Parse and look at the events, or at the ScriptFormatException that names the bad
 * line. The playback tests hand a parsed script to a ScriptPlayer, step it with Advance at chosen
 * game times, and compare what reached a Recorder. Those times are written as n / 60.0, so each
 * step stands for a frame of a 60 Hz game.
 */
using Desktop.Scripting;
using Xunit;

namespace Desktop.Tests;

public sealed class InputScriptTests
{
    [Fact]
    public void Events_comments_and_blank_lines_are_read()
    {
        var script = InputScript.Parse("""
            # game-time  event  arguments
            0.50  down 270 480
            0.60  move 300 480   # drag right

            1.00  up   300 480
            2.00  key  n
            """);

        Assert.Equal(4, script.Events.Count);
        Assert.Equal(new ScriptEvent(0.5, ScriptEventKind.Down, 270, 480, null, 2), script.Events[0]);
        Assert.Equal(ScriptEventKind.Move, script.Events[1].Kind);
        Assert.Equal(5, script.Events[2].Line);
        Assert.Equal("N", script.Events[3].Key);
        // The duration is the time of the last event.
        Assert.Equal(2.0, script.Duration);
    }

    [Theory]
    [InlineData("soon down 1 2", 1, "expected a game time")]
    [InlineData("0.5", 1, "expected an event")]
    [InlineData("0.5 tap 1 2", 1, "unknown event 'tap'")]
    [InlineData("0.5 down 1", 1, "two coordinates")]
    [InlineData("0.5 down 1 y", 1, "y must be a number")]
    [InlineData("0.5 key", 1, "one key name")]
    [InlineData("0.5 key Banana", 1, "unknown key 'Banana'")]
    [InlineData("0.5 key Ctrl+Banana", 1, "unknown key 'Banana'")]
    [InlineData("0.5 key Ctrl+", 1, "unknown key ''")]
    [InlineData("1 down 1 2\n0.5 up 1 2", 2, "earlier than the line before")]
    [InlineData("0.1 up 1 2", 1, "up without a down")]
    [InlineData("# start\n0.1 down 1 2\n0.2 down 3 4", 3, "already down")]
    [InlineData("0.5 down 1 yyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyy", 1, "... (68 characters)")]
    public void A_malformed_line_is_reported_with_its_number(string text, int line, string problem)
    {
        var error = Assert.Throws<ScriptFormatException>(() => InputScript.Parse(text));

        Assert.Equal(line, error.Line);
        // The number must be in the message as well as in the Line property.
        Assert.StartsWith($"line {line}: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(problem, error.Message);
    }

    /// <summary>
    /// Writes each call down as text in order of arrival, so a test can compare calls, arguments
    /// and order at once.
    /// </summary>
    private sealed class Recorder : IScriptInput
    {
        public List<string> Seen { get; } = new();

        public void PointerDown(float x, float y) => Seen.Add($"down {x} {y}");

        public void PointerMove(float x, float y) => Seen.Add($"move {x} {y}");

        public void PointerUp(float x, float y) => Seen.Add($"up {x} {y}");

        public void Key(string name) => Seen.Add("key " + name);
    }

    [Fact]
    public void The_player_hands_each_event_to_the_first_frame_starting_at_or_after_its_time()
    {
        // In frames of 1/60 s, 0.5 falls on frame 30, 0.51 (30.6 frames) waits for frame 31, and 1
        // falls on frame 60.
        var player = new ScriptPlayer(InputScript.Parse("0.5 down 1 2\n0.5 move 3 4\n0.51 up 3 4\n1 key Space"));
        var input = new Recorder();

        player.Advance(29 / 60.0, input);
        Assert.Empty(input.Seen);

        player.Advance(30 / 60.0, input);
        Assert.Equal(new[] { "down 1 2", "move 3 4" }, input.Seen);

        player.Advance(31 / 60.0, input);
        player.Advance(60 / 60.0, input);
        Assert.Equal(new[] { "down 1 2", "move 3 4", "up 3 4", "key Space" }, input.Seen);
        Assert.True(player.Finished);
    }

    /// <summary>
    /// Modifiers come before the main key in the order written. Names match in any case, and the
    /// short forms Ctrl and Esc turn into LeftControl and Escape.
    /// </summary>
    [Theory]
    [InlineData("Ctrl+Z", new[] { "key LeftControl", "key Z" })]
    [InlineData("ctrl+shift+z", new[] { "key LeftControl", "key LeftShift", "key Z" })]
    [InlineData("RightControl+Y", new[] { "key RightControl", "key Y" })]
    [InlineData("Esc", new[] { "key Escape" })]
    public void A_chord_presses_its_keys_in_one_frame(string chord, string[] expected)
    {
        var player = new ScriptPlayer(InputScript.Parse("0.5 key " + chord));
        var input = new Recorder();

        player.Advance(30 / 60.0, input);

        Assert.Equal(expected, input.Seen);
    }
}
