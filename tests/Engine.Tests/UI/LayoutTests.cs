/*
 * Checks where UI elements land on screen when their anchors, pivot, position and size are set,
 * and when the screen or a parent changes. Each test builds its own canvas through UiFixture, adds
 * elements under it, and compares GetScreenRect or the transform's world position with numbers
 * worked out by hand. At the fixture's default size one canvas unit is one pixel and the canvas
 * centre is (375, 667). Tests that change a size or parent afterwards run a frame before they look
 * again.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class LayoutTests
{
    // Parent: a 400 x 200 panel whose pivot is its lower-left corner, placed at the canvas centre.
    // Expected: the child's lower-left and upper-right corners in screen pixels (canvas 750 x 1334 at scale 1).
    [Theory]
    [InlineData("centred", 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 525f, 742f, 625f, 792f)]
    [InlineData("lower-left pivot at lower-left anchor", 0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 385f, 687f, 485f, 737f)]
    [InlineData("upper-right anchor, pivot and inset", 1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 50f, 50f, 715f, 807f, 765f, 857f)]
    [InlineData("stretched with 20 margins", 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -40f, 395f, 687f, 755f, 847f)]
    [InlineData("stretched across the top strip", 0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 60f, 375f, 807f, 775f, 867f)]
    public void Corners_follow_anchors_pivot_position_and_size(
        string name, float aMinX, float aMinY, float aMaxX, float aMaxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY, float minX, float minY, float maxX, float maxY)
    {
        using var ui = new UiFixture();
        var panel = UiFixture.Element(ui.Root, "Panel", Vector2.Zero, new Vector2(400f, 200f), pivot: Vector2.Zero);
        var child = UiFixture.Element(panel.SceneObject, name, new Vector2(posX, posY), new Vector2(sizeX, sizeY),
            new Vector2(aMinX, aMinY), new Vector2(aMaxX, aMaxY), new Vector2(pivotX, pivotY));

        // With the panel's pivot at its lower-left corner, it covers (375, 667) to (775, 867). A
        // centred child is therefore anchored at (575, 767), and a size of 100 x 50 reaches from
        // (525, 742) to (625, 792).
        var rect = child.GetScreenRect();

        Assert.Equal(new Vector4(minX, minY, maxX, maxY), new Vector4(rect.XMin, rect.YMin, rect.XMax, rect.YMax));
    }

    [Fact]
    public void Offsets_set_the_edges_of_a_stretched_element()
    {
        using var ui = new UiFixture();
        var rect = UiFixture.Element(ui.Root, "Bar", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);

        rect.OffsetMin = new Vector2(10f, 20f);
        rect.OffsetMax = new Vector2(-30f, -40f);

        // The offsets are measured from the anchors, here the canvas corners, so the size is 750 -
        // 10 - 30 = 710 by 1334 - 20 - 40 = 1274. SizeDelta is OffsetMax minus OffsetMin.
        Assert.Equal(new Rect(10f, 20f, 710f, 1274f), rect.GetScreenRect());
        Assert.Equal(new Vector2(-40f, -60f), rect.SizeDelta);
    }

    [Fact]
    public void A_world_position_written_to_the_transform_becomes_the_anchored_position()
    {
        using var ui = new UiFixture();
        var parent = UiFixture.Element(ui.Root, "Parent", new Vector2(100f, 0f), new Vector2(200f, 200f));
        var coin = UiFixture.Element(parent.SceneObject, "Coin", Vector2.Zero, new Vector2(40f, 40f), new Vector2(0f, 0f));

        coin.Transform.Position = new Vector3(500f, 700f, 0f);

        // The parent's lower-left corner sits at screen (375, 567); the coin's anchor is that corner.
        Assert.Equal(new Vector2(125f, 133f), coin.AnchoredPosition);
        // Reading the position back shows that the conversion to an anchored position and back
        // loses nothing.
        Assert.Equal(new Vector3(500f, 700f, 0f), coin.Transform.Position);
    }

    [Fact]
    public void Anchored_positions_hold_when_the_screen_changes_shape()
    {
        using var ui = new UiFixture(540, 960);
        var top = UiFixture.Element(ui.Root, "TopBar", new Vector2(0f, -50f), new Vector2(300f, 100f), new Vector2(0.5f, 1f), pivot: new Vector2(0.5f, 1f));
        ui.Tester.Frames(1);

        AppInfo.ScreenWidth = 1080;
        AppInfo.ScreenHeight = 2340;
        ui.Tester.Frames(1);

        Assert.Equal(new Vector2(0f, -50f), top.AnchoredPosition);
        var rect = top.GetScreenRect();
        // The canvas scale follows the width here, 1080 / 750 = 1.44, although the height ratio is
        // larger. The top edge therefore sits 72 pixels below 2340, and the width is 432.
        Assert.Equal(2340f - (50f * 1.44f), rect.YMax, 2);
        Assert.Equal(300f * 1.44f, rect.Width, 2);
    }

    // What the frame's layout pass must still catch when it walks only after a change: the transform's world
    // place (what the UI is drawn from) follows a parent's new size, a new parent, and the screen.
    [Theory]
    [InlineData("the parent grows")]
    [InlineData("a new parent")]
    [InlineData("the screen changes")]
    public void After_a_change_the_next_frame_places_the_transforms_again(string change)
    {
        using var ui = new UiFixture();
        var panel = UiFixture.Element(ui.Root, "Panel", Vector2.Zero, new Vector2(400f, 200f));
        var other = UiFixture.Element(ui.Root, "Other", new Vector2(0f, 300f), new Vector2(100f, 100f));
        var corner = UiFixture.Element(panel.SceneObject, "Corner", Vector2.Zero, new Vector2(10f, 10f), Vector2.One);
        ui.Tester.Frames(2);
        // The corner element is anchored to the panel's upper-right corner, half the panel's size
        // from the canvas centre: (375 + 200, 667 + 100).
        Assert.Equal(new Vector3(575f, 767f, 0f), corner.Transform.Position);

        // The chosen local function makes the change as well as returning the expected place, so
        // this switch has to run before the frame below.
        var expected = change switch
        {
            "the parent grows" => Grow(),
            "a new parent" => Move(),
            _ => Resize(),
        };
        ui.Tester.Frames(1);

        Assert.Equal(expected, corner.Transform.Position);

        Vector3 Grow()
        {
            panel.SizeDelta = new Vector2(600f, 400f);
            return new Vector3(675f, 867f, 0f);
        }

        Vector3 Move()
        {
            // With keepWorld false the element keeps its zero offset and moves to the new parent's
            // corner, (375 + 50, 967 + 50), instead of staying where it was on screen.
            corner.Transform.SetParent(other.Transform, keepWorld: false);
            return new Vector3(425f, 1017f, 0f);
        }

        Vector3 Resize()
        {
            AppInfo.ScreenWidth = 1500;
            AppInfo.ScreenHeight = 2668;
            // Both screen sides double, so the scale is 2: the centre is (750, 1334) and the
            // corner lies 400 and 200 pixels from it.
            return new Vector3(1150f, 1534f, 0f);
        }
    }
}
