/*
 * Feeds a made-up keyboard to the window's input reader and looks at the frame of input it builds
 * up. A test fills the queues and sets, calls Poll once for each drawn frame, and calls Consumed
 * where a logic frame would have taken the input. What was gathered must survive further polls
 * until then and be gone afterwards.
 */
using Desktop.Hosting;
using Raylib_cs;
using Xunit;

namespace Desktop.Tests;

/// <summary>Keys as the window reads them between two drawn frames.</summary>
public sealed class WindowInputTests
{
    /// <summary>A keyboard as raylib reports it at one poll: the queue of presses and the keys' states.</summary>
    private sealed class PolledKeyboard : IKeyboard
    {
        public Queue<KeyboardKey> Pressed { get; } = new();

        public HashSet<KeyboardKey> Down { get; } = new();

        public HashSet<KeyboardKey> Released { get; } = new();

        /// <summary>
        /// An empty queue answers Null, as raylib does, which tells the reader that there are no
        /// more presses; NextChar does the same with 0.
        /// </summary>
        public KeyboardKey NextPressed() => Pressed.TryDequeue(out var key) ? key : KeyboardKey.Null;

        public bool IsDown(KeyboardKey key) => Down.Contains(key);

        public bool IsReleased(KeyboardKey key) => Released.Contains(key);

        public Queue<int> Typed { get; } = new();

        public int NextChar() => Typed.TryDequeue(out var c) ? c : 0;
    }

    /// <summary>
    /// A window of exactly the reference size.
    /// </summary>
    private static readonly GameView View = GameView.Fit(GameView.ReferenceWidth, GameView.ReferenceHeight);

    /// <summary>
    /// In the first row the press is in the queue but the key is already up at the poll, so one
    /// frame must carry both the press and the release. In the last row the key is merely down,
    /// which is no new press.
    /// </summary>
    [Theory]
    [InlineData("tapped between two polls", true, false, false, true, true)]
    [InlineData("pressed and still held", true, true, false, true, false)]
    [InlineData("released after an earlier poll saw it held", false, false, true, false, true)]
    [InlineData("held from an earlier poll", false, true, false, false, false)]
    public void A_key_counts_as_pressed_and_released_in_the_next_frame_however_short_the_press(
        string setting, bool queued, bool down, bool released, bool expectDown, bool expectUp)
    {
        var keyboard = new PolledKeyboard();
        if (queued)
        {
            keyboard.Pressed.Enqueue(KeyboardKey.Escape);
        }

        if (down)
        {
            keyboard.Down.Add(KeyboardKey.Escape);
        }

        if (released)
        {
            keyboard.Released.Add(KeyboardKey.Escape);
        }

        var input = new WindowInput(scripted: true, keyboard);
        input.Poll(View);

        Assert.True(expectDown == input.Frame.KeysDown.Contains("Escape"), setting);
        Assert.True(expectUp == input.Frame.KeysUp.Contains("Escape"), setting);
        // A single key may not be reported as released twice in a frame.
        Assert.True(input.Frame.KeysUp.Count <= 1, setting);
    }

    [Fact]
    public void Typed_characters_reach_the_frame_in_order_until_a_logic_frame_takes_them()
    {
        var keyboard = new PolledKeyboard();
        var input = new WindowInput(scripted: true, keyboard);
        foreach (var c in new[] { '1', '.', '5' })
        {
            keyboard.Typed.Enqueue(c);
        }

        input.Poll(View);
        // This code point lies beyond 16 bits, so it has to be added to the text as a surrogate
        // pair; a plain cast to char would cut it short.
        keyboard.Typed.Enqueue(0x1F4A3);
        input.Poll(View);

        Assert.Equal("1.5\U0001F4A3", input.Frame.TypedText.ToString());
        input.Consumed();
        Assert.Equal(0, input.Frame.TypedText.Length);
    }

    [Fact]
    public void Taps_wait_for_a_logic_frame_and_every_tap_of_a_burst_is_kept()
    {
        var keyboard = new PolledKeyboard();
        var input = new WindowInput(scripted: true, keyboard);
        keyboard.Pressed.Enqueue(KeyboardKey.Escape);
        keyboard.Pressed.Enqueue(KeyboardKey.N);
        // A key code with no name in the enum: it must be left out without stopping the reader or
        // losing the taps before it.
        keyboard.Pressed.Enqueue((KeyboardKey)1234);
        input.Poll(View);

        // A drawn frame that ran no logic frame keeps the taps for the next one.
        input.Poll(View);
        // The second poll found an empty queue, so these names can only have been kept from the
        // first.
        Assert.Equal(new[] { "Escape", "N" }, input.Frame.KeysDown);

        input.Consumed();
        // This poll shows that the taps neither return nor leave a late release behind once they
        // were consumed.
        input.Poll(View);
        Assert.Empty(input.Frame.KeysDown);
        Assert.Empty(input.Frame.KeysUp);
    }
}
