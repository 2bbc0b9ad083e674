/*
 * Checks the circle image's meshes, texture coordinates, hit test and sprites, the hole mask panel
 * that animates a ring's thickness, and the compare-and-set helpers. Circle builds a configured
 * image at the canvas centre, and MaskPanel shows the real mask panel. The constructor sets the
 * screen to 750 x 1334, which puts that centre at pixel (375, 667), the base of all the hit
 * points.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using KestrelFramework;
using Xunit;

namespace Game.Tests.UI;

/// <summary>The ring and disc meshes, their hit test and the hole mask's opening, on a 750 x 1334 screen (one canvas unit a pixel).</summary>
public sealed class HoleMaskTests : IDisposable
{
    /// <summary>
    /// Several tests turn on whether a sprite is set at all, since that switches on both texture
    /// coordinates and the shaped hit test.
    /// </summary>
    private static readonly Sprite WhiteSprite = new(new Texture("White", string.Empty, 4, 4));

    private readonly PanelFixture _fixture = new();

    public HoleMaskTests()
    {
        AppInfo.ScreenWidth = 750;
        AppInfo.ScreenHeight = 1334;
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>A circle image of <paramref name="size"/> at the canvas centre.</summary>
    private static CircleImage Circle(float size, bool fill, Sprite? sprite = null, float thickness = 5f, float fillPercent = 1f)
    {
        var so = new SceneObject("Circle", SceneObject.Find(GameEnter.UiRootName)!.Transform);
        var rect = so.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(size, size);
        var circle = so.AddComponent<CircleImage>();
        circle.fill = fill;
        circle.thickness = thickness;
        circle.fillPercent = fillPercent;
        circle.sprite = sprite;
        circle.UpdateInfo();
        return circle;
    }

    /// <summary>
    /// A full circle has 30 segments of 12 degrees, so half of it gives 15 pairs, at 0 to 168
    /// degrees. The outer radius is half the size, 100, and the inner one is less by the thickness
    /// of 5.
    /// </summary>
    [Fact]
    public void A_half_ring_builds_fifteen_pairs_twelve_degrees_apart_and_stays_open()
    {
        var ring = Circle(200, fill: false, fillPercent: 0.5f);

        var mesh = ring.GetMesh();

        Assert.Equal(30, mesh.VertexCount);
        Assert.Equal(15, ring.innerVertices.Count);
        Assert.Equal(15, ring.outterVertices.Count);
        for (var j = 0; j < 15; j++)
        {
            var angle = MathF.Atan2(ring.outterVertices[j].Y, ring.outterVertices[j].X) * 180f / MathF.PI;
            // Atan2 gives negative angles below the X axis, which are moved up by 360. The small
            // tolerance keeps a rounding error around 0 from becoming nearly 360.
            Assert.Equal(j * 12f, angle < -1e-3f ? angle + 360f : angle, 3);
            Assert.Equal(100f, ring.outterVertices[j].Length(), 3);
            Assert.Equal(95f, ring.innerVertices[j].Length(), 3);
        }

        // 14 quads between the pairs and no closing quad from the last pair back to the first.
        Assert.Equal(28, mesh.TriangleCount);
        Assert.Same(mesh, ring.myvh);
    }

    /// <summary>
    /// A disc has one centre vertex and 30 on the rim, and its last triangle (30, 0, 1) joins the
    /// last rim vertex to the first through the centre. A full ring has 30 pairs and 30 quads, so
    /// 60 vertices and 60 triangles.
    /// </summary>
    [Fact]
    public void Full_shapes_close_themselves()
    {
        var disc = Circle(200, fill: true);
        var discMesh = disc.GetMesh();
        Assert.Equal(31, discMesh.VertexCount);
        Assert.Equal(30, discMesh.TriangleCount);
        Assert.Equal(new[] { 30, 0, 1 }, discMesh.Indices.Skip(discMesh.Indices.Count - 3));
        Assert.Empty(disc.innerVertices);

        var ring = Circle(200, fill: false);
        var ringMesh = ring.GetMesh();
        Assert.Equal(60, ringMesh.VertexCount);
        Assert.Equal(60, ringMesh.TriangleCount);
    }

    /// <summary>
    /// Vertex 0 is the centre and maps to the middle of the sprite. Vertex 1 lies at angle 0, at
    /// (100, 0), so its U is 100 / 200 + 0.5 = 1. Without a sprite, the coordinates stay zero.
    /// </summary>
    [Fact]
    public void Texture_coordinates_map_the_sprite_over_the_rectangle()
    {
        var disc = Circle(200, fill: true, WhiteSprite);
        var vertices = disc.GetMesh().Vertices;

        Assert.Equal(new Vector2(0.5f, 0.5f), vertices[0].Uv);
        Assert.Equal(1f, vertices[1].Uv.X, 4);
        Assert.Equal(0.5f, vertices[1].Uv.Y, 4);

        var plain = Circle(200, fill: true);
        Assert.All(plain.GetMesh().Vertices, v => Assert.Equal(Vector2.Zero, v.Uv));
    }

    /// <summary>
    /// With size 200 and thickness 20 the band runs from radius 80 to 100. The diagonal point (64,
    /// 64) is about 90.5 from the centre and hits, while (99, 99) is about 140 away and misses
    /// although it is inside the rectangle.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]    // in the hole
    [InlineData(70f, 0f, false)]   // still in the hole
    [InlineData(90f, 0f, true)]    // on the band
    [InlineData(0f, -90f, true)]   // on the band, below
    [InlineData(64f, 64f, true)]   // on the band, diagonally
    [InlineData(99f, 99f, false)]  // in the rectangle's corner, outside the ring
    public void With_a_sprite_a_ring_is_hit_only_on_its_band(float x, float y, bool hit)
    {
        var ring = Circle(200, fill: false, WhiteSprite, thickness: 20f);
        ring.GetMesh();

        Assert.Equal(hit, ring.IsRaycastLocationValid(new Vector2(375f + x, 667f + y)));
        Assert.Equal(hit, EventSystem.IsOverUI(new Vector2(375f + x, 667f + y)));
    }

    [Fact]
    public void Without_a_sprite_the_whole_rectangle_is_hit()
    {
        var ring = Circle(200, fill: false, thickness: 20f);

        Assert.True(EventSystem.IsOverUI(new Vector2(375f, 667f)));
        Assert.True(EventSystem.IsOverUI(new Vector2(375f + 99f, 667f + 99f)));
        Assert.False(EventSystem.IsOverUI(new Vector2(375f + 101f, 667f)));
        // The image accepts even a point far outside itself here, so the rectangle's limit seen
        // above comes from the event system's own check.
        Assert.True(ring.IsRaycastLocationValid(new Vector2(0f, 0f)));
    }

    /// <summary>
    /// A disc has no hole, so only the rim at radius 100 counts: (50, -30) is about 58 from the
    /// centre, (95, 95) about 134.
    /// </summary>
    [Fact]
    public void A_disc_with_a_sprite_is_hit_inside_its_rim_only()
    {
        Circle(200, fill: true, WhiteSprite);

        Assert.True(EventSystem.IsOverUI(new Vector2(375f + 50f, 667f - 30f)));
        Assert.False(EventSystem.IsOverUI(new Vector2(375f + 95f, 667f + 95f)));
    }

    /// <summary>
    /// The limit is half the width, 200 / 2 = 100, and a frame has to run before the value is read
    /// back.
    /// </summary>
    [Fact]
    public void A_thickness_beyond_half_the_width_is_clamped_at_the_next_frame()
    {
        var ring = Circle(200, fill: false, thickness: 150f);

        _fixture.Tester.Frames(1);

        Assert.Equal(100f, ring.thickness);
    }

    private HoleMaskPanel MaskPanel()
    {
        var panel = _fixture.Ui.ShowPanel<HoleMaskPanel>(false, false)!;
        Assert.Same(panel, HoleMaskPanel.Instance);
        return panel;
    }

    [Fact]
    public void Scaling_to_half_thins_the_ring_linearly_and_completes_once()
    {
        var panel = MaskPanel();
        var ring = panel.Ring!;
        Assert.Equal(2100f, panel.FullThickness);
        Assert.Equal(2100f, ring.thickness);
        var completions = 0;

        // Half scale means a target of 1050, half the full thickness. Midway through the one
        // second the ring has lost half of that difference, 525, which shows linear easing.
        panel.DoScaleTo(new Vector2(10, 20), 0.5f, 1f).OnComplete(() => completions++);
        _fixture.Tester.Seconds(0.5f);

        Assert.Equal(2100f - 525f, ring.thickness, 1);
        Assert.Equal(new Vector2(10, 20), panel.HolePosition);
        Assert.Equal(0, completions);

        // The clock runs well past the end, so a repeated callback would show in the count.
        _fixture.Tester.Seconds(1f);
        Assert.Equal(1050f, ring.thickness);
        Assert.Equal(1, completions);
        Assert.False(panel.IsInScaleTween);
    }

    /// <summary>
    /// A duration of zero does not jump to the end value: the thickness stays full and OnComplete
    /// is not called, so callers cannot wait on it.
    /// </summary>
    [Fact]
    public void A_zero_duration_never_runs_nor_completes()
    {
        var panel = MaskPanel();
        var completed = false;

        panel.DoScaleFromTo(Vector2.Zero, 1f, 0f, 0f).OnComplete(() => completed = true);
        _fixture.Tester.Seconds(1f);

        Assert.Equal(panel.FullThickness, panel.Ring!.thickness);
        Assert.False(completed);
    }

    /// <summary>
    /// The result tells whether the stored value changed. Equality is by value, so a new colour
    /// with the same channels counts as no change, and null is compared like any other value, in
    /// both directions.
    /// </summary>
    [Fact]
    public void Compare_and_set_stores_only_a_change()
    {
        var colour = Color.Red;
        Assert.False(SetPropertyUtilityExt.SetColor(ref colour, new Color(1f, 0f, 0f, 1f)));
        Assert.True(SetPropertyUtilityExt.SetColor(ref colour, Color.White));
        Assert.Equal(Color.White, colour);

        var number = 3;
        Assert.False(SetPropertyUtilityExt.SetStruct(ref number, 3));
        Assert.True(SetPropertyUtilityExt.SetStruct(ref number, 4));

        string? text = null;
        Assert.False(SetPropertyUtilityExt.SetClass(ref text, null));
        Assert.True(SetPropertyUtilityExt.SetClass(ref text, "a"));
        Assert.False(SetPropertyUtilityExt.SetClass(ref text, "a"));
        Assert.True(SetPropertyUtilityExt.SetClass<string>(ref text, null));
        Assert.Null(text);
    }

    /// <summary>
    /// With no override set, overrideSprite reads back the plain sprite. While one is set, the
    /// texture and preferred width follow it (8, from the 8 x 8 texture), and assigning null
    /// returns to the plain sprite, which was kept all along.
    /// </summary>
    [Fact]
    public void The_override_sprite_takes_precedence_while_set()
    {
        var image = Circle(100, fill: true);
        var other = new Sprite(new Texture("Other", string.Empty, 8, 8));

        image.sprite = WhiteSprite;
        Assert.Same(WhiteSprite, image.overrideSprite);
        image.overrideSprite = other;
        Assert.Same(other, image.overrideSprite);
        Assert.Same(other.Texture, image.MainTexture);
        Assert.Equal(8f, image.preferredWidth);
        image.overrideSprite = null;
        Assert.Same(WhiteSprite, image.overrideSprite);
    }
}
