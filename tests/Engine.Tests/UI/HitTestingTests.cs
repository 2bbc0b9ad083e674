/*
 * Checks which graphics lie under a point, in what order, and which of them takes a press. Points
 * and element positions are canvas units measured from the centre. Each test stacks overlapping
 * elements under one UiFixture, then asks HitNames for the list, front first; where a button is
 * involved it also sends a press and a release and counts the clicks. HoleGraphic supplies a
 * graphic that narrows its own hit area.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class HitTestingTests
{
    [Fact]
    public void Hits_come_front_first_later_siblings_and_children_before_parents()
    {
        using var ui = new UiFixture();
        var back = ui.Image("Back", Vector2.Zero, new Vector2(300f, 300f));
        ui.Image("Child", Vector2.Zero, new Vector2(100f, 100f), back.SceneObject);
        ui.Image("Front", new Vector2(50f, 0f), new Vector2(200f, 200f));

        // Front spans x from -50 to 150 and Child from -50 to 50, so the centre lies in all three
        // rectangles. Front wins as the later sibling of Back, and Child comes before the parent
        // that holds it.
        Assert.Equal(new[] { "Front", "Child", "Back" }, ui.HitNames(Vector2.Zero));
        // Only Back, which spans -150 to 150, reaches x = -140.
        Assert.Equal(new[] { "Back" }, ui.HitNames(new Vector2(-140f, 0f)));
        Assert.Empty(ui.HitNames(new Vector2(0f, 400f)));
    }

    [Fact]
    public void Labels_and_non_target_images_let_presses_through_to_the_button_below()
    {
        using var ui = new UiFixture();
        var button = ui.Button("Play", Vector2.Zero, new Vector2(300f, 120f));
        var label = UiFixture.Element(ui.Root, "Caption", Vector2.Zero, new Vector2(300f, 120f)).SceneObject.AddComponent<Text>();
        label.Value = "PLAY";
        var banner = ui.Image("Banner", Vector2.Zero, new Vector2(400f, 400f));
        // The banner is the latest sibling and covers the whole button, so with its raycast target
        // left on it would be the first hit and take the press.
        banner.RaycastTarget = false;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Assert.Equal(new[] { "Play" }, ui.HitNames(Vector2.Zero));
        ui.PressAt(Vector2.Zero);
        ui.ReleaseAt(Vector2.Zero);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Inactive_disabled_and_non_blocking_groups_are_not_hit()
    {
        using var ui = new UiFixture();
        ui.Image("Bottom", Vector2.Zero, new Vector2(100f, 100f));
        ui.Image("Inactive", Vector2.Zero, new Vector2(100f, 100f)).SceneObject.SetActive(false);
        ui.Image("Disabled", Vector2.Zero, new Vector2(100f, 100f)).Enabled = false;
        var grouped = ui.Image("Grouped", Vector2.Zero, new Vector2(100f, 100f));
        // Inner has an Image of its own, so it stays out of the hits only if the group on its
        // parent also covers descendants.
        UiFixture.Element(grouped.SceneObject, "Inner", Vector2.Zero, new Vector2(50f, 50f)).SceneObject.AddComponent<Image>();
        grouped.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;

        // Every other image lies over Bottom at this point, so any one wrongly counted would
        // appear in the list ahead of it.
        Assert.Equal(new[] { "Bottom" }, ui.HitNames(Vector2.Zero));
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_is_hit_first_whatever_its_creation_order()
    {
        using var ui = new UiFixture();
        var overlay = new SceneObject("Overlay");
        overlay.AddComponent<Canvas>().SortingOrder = 5;
        // The fixture's canvas exists before the overlay, yet 10 against 5 has to put its image in
        // front.
        ui.Canvas.SortingOrder = 10;
        ui.Image("OnUi", Vector2.Zero, new Vector2(100f, 100f));
        ui.Image("OnOverlay", Vector2.Zero, new Vector2(100f, 100f), overlay);

        Assert.Equal(new[] { "OnUi", "OnOverlay" }, ui.HitNames(Vector2.Zero));
    }

    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(90f, 0f, false)]
    [InlineData(0f, 150f, true)]
    [InlineData(180f, 180f, true)]
    public void A_graphic_with_its_own_hit_test_lets_presses_through_its_hole(float x, float y, bool ringHit)
    {
        using var ui = new UiFixture();
        var below = ui.Button("Below", Vector2.Zero, new Vector2(200f, 200f));
        var ring = UiFixture.Element(ui.Root, "Ring", Vector2.Zero, new Vector2(400f, 400f)).SceneObject.AddComponent<HoleGraphic>();
        ring.HoleRadius = 100f;
        var clicks = 0;
        below.OnClick.AddListener(() => clicks++);

        ui.PressAt(new Vector2(x, y));
        ui.ReleaseAt(new Vector2(x, y));

        // The ring is the later sibling and spans 200 units each way, so it is first wherever its
        // own test accepts the point. At (90, 0) the distance 90 is within the radius of 100 and
        // the button is reached; at (180, 180) it is about 255 and the ring is hit.
        Assert.Equal(ringHit ? "Ring" : "Below", ui.HitNames(new Vector2(x, y))[0]);
        Assert.Equal(ringHit ? 0 : 1, clicks);
    }

    /// <summary>A full-rectangle graphic with a round hole at its pivot that presses fall through.</summary>
    private sealed class HoleGraphic : Graphic
    {
        public float HoleRadius { get; set; }

        /// <summary>
        /// The local point is measured from the pivot, so its length is the distance from the
        /// hole's centre. A point exactly on the radius still falls through, and so does one that
        /// cannot be converted to local space.
        /// </summary>
        public override bool IsRaycastLocationValid(Vector2 screenPoint) =>
            RectTransform.ScreenPointToLocal(screenPoint, out var local) && local.Length() > HoleRadius;
    }
}
