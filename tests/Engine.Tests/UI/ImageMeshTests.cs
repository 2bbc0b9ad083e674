/*
 * Checks the triangles an Image produces for filled, sliced and aspect-preserving drawing. Each
 * test sets up an image through UiFixture, calls GetMesh and inspects the vertex positions,
 * texture coordinates or covered area. Positions are relative to the pivot, so a centred 100 x 100
 * image runs from -50 to 50 on both axes. Area adds up the triangles, which lets the fill tests
 * ignore how the shape was cut.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class ImageMeshTests
{
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0.25f)]
    [InlineData(FillMethod.Vertical, 1, 0.6f, 0.6f)]
    [InlineData(FillMethod.Radial360, 0, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial360, 2, 0.625f, 0.625f)]
    [InlineData(FillMethod.Radial360, 3, 1f, 1f)]
    [InlineData(FillMethod.Radial360, 1, 0f, 0f)]
    public void A_filled_image_covers_its_share_of_the_rectangle(FillMethod method, int origin, float amount, float share)
    {
        using var ui = new UiFixture();
        // A square, so that a radial share of the turn is the same share of the area.
        var image = ui.Image("Dial", Vector2.Zero, new Vector2(100f, 100f));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        // For the radial rows, the axes and diagonals cut the square into eight equal triangles of
        // 1250. A fill of 0.625 is five of them, 6250, which matches 0.625 x 10000.
        Assert.Equal(share * 100f * 100f, Area(image.GetMesh()), 1);
    }

    [Fact]
    public void A_horizontal_fill_from_the_right_keeps_the_right_part_of_the_sprite()
    {
        using var ui = new UiFixture();
        var image = ui.Image("Bar", Vector2.Zero, new Vector2(200f, 100f));
        (image.Type, image.FillMethod, image.FillOrigin, image.FillAmount) = (ImageType.Filled, FillMethod.Horizontal, 1, 0.5f);

        var vertices = image.GetMesh().Vertices;

        // The bar spans -100 to 100, so half of it kept from the right starts at 0. The texture
        // coordinates start at 0.5 as well, which shows that the sprite is cut and not squeezed
        // into the smaller area.
        Assert.Equal(0f, vertices.Min(v => v.Position.X));
        Assert.Equal(0.5f, vertices.Min(v => v.Uv.X));
        Assert.Equal(1f, vertices.Max(v => v.Uv.X));
    }

    [Fact]
    public void A_radial_quarter_from_the_top_clockwise_fills_the_upper_right_quadrant()
    {
        using var ui = new UiFixture();
        var image = ui.Image("Timer", Vector2.Zero, new Vector2(100f, 100f));
        (image.Type, image.FillOrigin, image.FillAmount) = (ImageType.Filled, 2, 0.25f);

        var vertices = image.GetMesh().Vertices;

        // The quadrant is x and y from 0 upwards; the small negative margin absorbs floating-point
        // error in the computed edge points. Fill method and direction are not set here, so the
        // test also relies on the image's defaults for both.
        Assert.All(vertices, v => Assert.True(v.Position.X >= -1e-3f && v.Position.Y >= -1e-3f, $"{v.Position} is outside the upper-right quadrant"));
    }

    [Fact]
    public void A_sliced_image_keeps_its_border_and_stretches_the_middle()
    {
        using var ui = new UiFixture();
        var texture = new Texture("Test/Round", string.Empty, 64, 64);
        var image = ui.Image("Panel", Vector2.Zero, new Vector2(300f, 100f));
        image.Sprite = new Sprite(texture, new Rect(0f, 0f, 64f, 64f), new Vector4(16f));
        image.Type = ImageType.Sliced;

        var mesh = image.GetMesh();

        // Three columns by three rows make nine patches of two triangles each.
        Assert.Equal(9 * 2, mesh.TriangleCount);
        var xs = mesh.Vertices.Select(v => v.Position.X).Distinct().Order().ToArray();
        // The 16-unit border keeps its size at both ends: -150 + 16 = -134 and 150 - 16 = 134. In
        // the texture the same border is 16 / 64 = 0.25, so the middle half of the sprite is
        // stretched over 268 units.
        Assert.Equal(new[] { -150f, -134f, 134f, 150f }, xs);
        Assert.Equal(new[] { 0f, 0.25f, 0.75f, 1f }, mesh.Vertices.Select(v => v.Uv.X).Distinct().Order().ToArray());
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle_around_the_pivot()
    {
        using var ui = new UiFixture();
        var image = ui.Image("Icon", Vector2.Zero, new Vector2(200f, 100f));
        image.Sprite = new Sprite(new Texture("Test/Square", string.Empty, 32, 32));
        image.PreserveAspect = true;

        var vertices = image.GetMesh().Vertices;

        // A square sprite in a 200 x 100 rectangle is limited by the height, so it is drawn 100
        // wide, 50 to each side of the pivot.
        Assert.Equal(-50f, vertices.Min(v => v.Position.X));
        Assert.Equal(50f, vertices.Max(v => v.Position.X));
    }

    [Fact]
    public void The_mesh_is_rebuilt_when_the_colour_or_the_rectangle_changes()
    {
        using var ui = new UiFixture();
        var image = ui.Image("Box", Vector2.Zero, new Vector2(100f, 100f));
        // Builds a mesh before anything changes, so that the later call would return old vertices
        // if the changes did not cause a rebuild.
        _ = image.GetMesh();

        image.Color = Color.Red;
        image.RectTransform.SizeDelta = new Vector2(50f, 50f);
        var mesh = image.GetMesh();

        Assert.All(mesh.Vertices, v => Assert.Equal(Color.Red, v.Color));
        Assert.Equal(25f, mesh.Vertices.Max(v => v.Position.X));
    }

    /// <summary>
    /// Sums half the absolute cross product of two edges for each index triple. Taking the absolute
    /// value makes the winding order irrelevant, but overlapping triangles would be counted twice,
    /// so the result equals the covered area only for a mesh without overlaps.
    /// </summary>
    private static float Area(UIMeshBuilder mesh)
    {
        var area = 0f;
        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]].Position;
            var b = mesh.Vertices[mesh.Indices[i + 1]].Position;
            var c = mesh.Vertices[mesh.Indices[i + 2]].Position;
            area += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) * 0.5f;
        }

        return area;
    }
}
