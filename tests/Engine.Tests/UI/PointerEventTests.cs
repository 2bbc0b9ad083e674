/*
 * Checks how pointer input becomes clicks, tints, drag events and press callbacks. Tests send
 * input through UiFixture's PressAt, MoveTo and ReleaseAt, in that order, or queue it directly on
 * the host to put a press and release in one frame. Results are read from click counters, from the
 * button's state, or from the two private recorder components, which log the events they receive.
 * Positions passed in are canvas units from the centre, while the event data carries screen
 * pixels.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// The two points are 400 apart and the buttons placed on them are 150 wide, so A spans -275 to
    /// -125, B spans 125 to 275, and no point lies on both.
    /// </summary>
    private static readonly Vector2 AtA = new(-200f, 0f);
    private static readonly Vector2 AtB = new(200f, 0f);

    [Theory]
    [InlineData("press and release on A", "A", "A", 1, 0)]
    [InlineData("press on A, release on B", "A", "B", 0, 0)]
    [InlineData("press on B, release on A", "B", "A", 0, 0)]
    [InlineData("press on A, release on empty screen", "A", "-", 0, 0)]
    public void A_click_needs_press_and_release_on_the_same_button(string name, string pressOn, string releaseOn, int clicksA, int clicksB)
    {
        using var ui = new UiFixture();
        var (a, b) = (ui.Button("A", AtA, new Vector2(150f, 100f)), ui.Button("B", AtB, new Vector2(150f, 100f)));
        var counts = new int[2];
        a.OnClick.AddListener(() => counts[0]++);
        b.OnClick.AddListener(() => counts[1]++);

        ui.PressAt(Where(pressOn));
        // The pointer is moved before it is released, so the release is tested at a place the
        // pointer has already reached.
        ui.MoveTo(Where(releaseOn));
        ui.ReleaseAt(Where(releaseOn));

        // Both counters are checked together, so a click that went to the wrong button fails the
        // row as well; the row's name is the failure message.
        Assert.True(counts[0] == clicksA && counts[1] == clicksB, name);
    }

    [Fact]
    public void Leaving_and_coming_back_before_release_still_clicks_and_the_tint_follows()
    {
        using var ui = new UiFixture();
        var button = ui.Button("A", AtA, new Vector2(150f, 100f));
        var image = button.SceneObject.GetComponent<Image>()!;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.PressAt(AtA);
        Assert.Equal(button.PressedColor, image.StateTint);
        ui.MoveTo(AtB);
        // The pointer is still held here: leaving the button only drops the pressed tint and does
        // not give up the click.
        Assert.Equal(button.NormalColor, image.StateTint);
        ui.MoveTo(AtA);
        ui.ReleaseAt(AtA);

        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_button_that_is_not_interactable_still_blocks_the_press_but_does_not_click()
    {
        using var ui = new UiFixture();
        var below = ui.Button("Below", AtA, new Vector2(150f, 100f));
        // Created second at the same place, so it lies on top of the other button and is the one
        // the press meets.
        var locked = ui.Button("Locked", AtA, new Vector2(150f, 100f));
        locked.Interactable = false;
        var clicks = 0;
        below.OnClick.AddListener(() => clicks++);
        // Adding 10 instead of 1 makes the total tell which button clicked, should the assertion
        // fail.
        locked.OnClick.AddListener(() => clicks += 10);

        ui.PressAt(AtA);
        ui.ReleaseAt(AtA);

        Assert.Equal(0, clicks);
        Assert.Equal(locked.DisabledColor, locked.SceneObject.GetComponent<Image>()!.StateTint);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_clicks_once()
    {
        using var ui = new UiFixture();
        var button = ui.Button("A", AtA, new Vector2(150f, 100f));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        var (x, y) = UiFixture.Screen(AtA);
        // Both events are queued before any frame runs, so the press must not be lost because the
        // pointer is already up when the frame looks at it.
        ui.Tester.Host.PointerDown(x, y);
        ui.Tester.Host.PointerUp(x, y);
        // The second frame gives a wrongly repeated click the chance to show up in the count.
        ui.Tester.Frames(2);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Drag_events_begin_past_the_threshold_and_carry_press_position_and_deltas()
    {
        using var ui = new UiFixture();
        var handle = ui.Image("Handle", Vector2.Zero, new Vector2(200f, 200f)).SceneObject.AddComponent<DragRecorder>();

        ui.PressAt(Vector2.Zero);
        ui.MoveTo(new Vector2(5f, 0f));
        // A move of 5 is still below the drag threshold, so nothing may be reported yet.
        Assert.Empty(handle.Events);

        ui.MoveTo(new Vector2(30f, 0f));
        ui.MoveTo(new Vector2(30f, -40f));
        ui.ReleaseAt(new Vector2(30f, -40f));

        // The first delta is 30 - 5 = 25: it counts from the previous pointer position and not
        // from the press. The release happens where the pointer already is, so it adds no further
        // drag entry.
        Assert.Equal(new[] { "begin", "drag (25, 0)", "drag (0, -40)", "end" }, handle.Events);
        // The press position is in screen pixels: the centre of a 750 x 1334 screen, unchanged by
        // the later moves.
        Assert.Equal(new Vector2(375f, 667f), handle.PressPosition);
    }

    [Fact]
    public void A_drag_taken_by_a_parent_cancels_the_click_of_the_pressed_child()
    {
        using var ui = new UiFixture();
        var list = ui.Image("List", Vector2.Zero, new Vector2(600f, 600f));
        var drag = list.SceneObject.AddComponent<DragRecorder>();
        var item = ui.Button("Item", Vector2.Zero, new Vector2(200f, 100f), list.SceneObject);
        var clicks = 0;
        item.OnClick.AddListener(() => clicks++);

        ui.PressAt(Vector2.Zero);
        // The item reaches 50 units up from the centre, so the pointer never leaves it during
        // these moves. The missing click can therefore only come from the drag that the list has
        // taken over.
        ui.MoveTo(new Vector2(0f, 30f));
        ui.MoveTo(Vector2.Zero);
        ui.ReleaseAt(Vector2.Zero);

        Assert.Equal(0, clicks);
        Assert.Equal("end", drag.Events[^1]);
        Assert.False(item.IsPressed);
    }

    [Fact]
    public void Handlers_higher_up_receive_presses_on_children_and_a_destroyed_press_target_is_skipped()
    {
        using var ui = new UiFixture();
        var panel = ui.Image("Panel", Vector2.Zero, new Vector2(400f, 400f));
        var recorder = panel.SceneObject.AddComponent<DownUpRecorder>();
        var icon = ui.Image("Icon", Vector2.Zero, new Vector2(50f, 50f), panel.SceneObject);

        ui.PressAt(Vector2.Zero);
        EngineObject.Destroy(panel.SceneObject);
        // Lets a frame pass between the destroy request and the release, so the press target is
        // gone when the release arrives.
        ui.Tester.Frames(1);
        ui.ReleaseAt(Vector2.Zero);

        // The recorder sits on the panel, yet it logs the icon's name, because the event goes up
        // to the handler while the raycast still names the object that was hit. No "up" follows,
        // since the handler was destroyed.
        Assert.Equal(new[] { "down Icon" }, recorder.Events);
        Assert.True(icon.IsDestroyed);
    }

    /// <summary>
    /// Any name other than A or B, such as "-", gives a point above both buttons, where nothing is
    /// hit.
    /// </summary>
    private static Vector2 Where(string name) => name switch
    {
        "A" => AtA,
        "B" => AtB,
        _ => new Vector2(0f, 500f),
    };

    /// <summary>
    /// Logs drag callbacks in the order they arrive and keeps the press position from the first
    /// one, so a test can compare the whole sequence at once.
    /// </summary>
    private sealed class DragRecorder : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events { get; } = new();

        public Vector2 PressPosition { get; private set; }

        public void OnBeginDrag(PointerEventData eventData)
        {
            Events.Add("begin");
            PressPosition = eventData.PressPosition;
        }

        public void OnDrag(PointerEventData eventData) => Events.Add($"drag ({eventData.Delta.X}, {eventData.Delta.Y})");

        public void OnEndDrag(PointerEventData eventData) => Events.Add("end");
    }

    private sealed class DownUpRecorder : Component, IPointerDownHandler, IPointerUpHandler
    {
        public List<string> Events { get; } = new();

        /// <summary>
        /// Needs a raycast result in the event data: if it were null, reading its value would
        /// throw.
        /// </summary>
        public void OnPointerDown(PointerEventData eventData) => Events.Add("down " + eventData.PointerCurrentRaycast!.Value.SceneObject.Name);

        public void OnPointerUp(PointerEventData eventData) => Events.Add("up");
    }
}
