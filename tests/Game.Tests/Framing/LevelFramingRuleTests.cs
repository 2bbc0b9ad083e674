/*
 * Tests camera placement by projecting points back: Area collects the pieces, Place asks
 * LevelFraming for a camera position, and Viewport works out on its own where a world point then
 * appears. View coordinates run from 0 to 1, left to right and bottom to top, so a limit is a
 * plain comparison, with 1e-4 allowed for rounding. HudBands is checked separately, as the source
 * of such limits for a given screen size.
 */
using System.Numerics;
using Engine;
using KestrelFramework;
using Xunit;

namespace Game.Tests.Framing;

/// <summary>The framing rule on small play areas: where each piece lands in the view the camera is placed for.</summary>
public sealed class LevelFramingRuleTests
{
    private const float FieldOfView = 60f;

    /// <summary>
    /// All values are shares of the view. The first keeps the edges of a piece within 0.03 to 0.97,
    /// the second keeps its centre within 0.09 to 0.91, and the tops are measured from the bottom.
    /// </summary>
    private static readonly FramingLimits Limits = new(0.03f, 0.09f, PiecesTop: 0.7f, RingTop: 0.9f, Bottom: 0.03f, Spread: 0.5f);

    [Theory]
    [InlineData(9f / 21f)]
    [InlineData(9f / 16f)]
    [InlineData(3f / 4f)]
    public void A_piece_far_to_one_side_shows_whole_with_its_centre_inside_the_margin(float aspect)
    {
        var area = Area(Box(-1f, 0f, 1f, 2f), Box(6f, 0f, 7.5f, 1f));
        var camera = Place(area, aspect);

        foreach (var piece in area.Pieces)
        {
            var (left, _) = Viewport(camera, piece.Min, aspect);
            // The right edge is taken on the near face, at Min.Z, because perspective pushes
            // nearer points further from the middle.
            var (right, _) = Viewport(camera, piece.Max with { Z = piece.Min.Z }, aspect);
            Assert.InRange(left, 0.03f - 1e-4f, 1f);
            Assert.InRange(right, 0f, 0.97f + 1e-4f);
            Assert.InRange(Viewport(camera, piece.Center, aspect).U, 0.09f - 1e-4f, 0.91f + 1e-4f);
        }

        // The tightest piece decides the distance: nothing is framed wider than it needs.
        Assert.Equal(0.97f, Viewport(camera, new Vector3(7.5f, 0f, -0.5f), aspect).U, 3);
    }

    [Theory]
    [InlineData(9f / 16f)]
    [InlineData(3f / 4f)]
    public void The_pieces_stay_under_their_limit_and_the_ring_under_its_own(float aspect)
    {
        var area = Area(Box(-1f, 0f, 1f, 6f));
        // A ring of radius 2.8 around a bomb at height 9 reaches up to 11.8, the height checked
        // last.
        area.SetHeldBomb(new Vector3(0f, 9f, 0f), 2.8f);
        var camera = Place(area, aspect);

        Assert.True(Viewport(camera, new Vector3(0f, 6f, -0.5f), aspect).V <= 0.7f + 1e-4f);
        Assert.True(Viewport(camera, new Vector3(0f, 0f, -0.5f), aspect).V >= 0.03f - 1e-4f);
        Assert.True(Viewport(camera, new Vector3(0f, 11.8f, 0f), aspect).V <= 0.9f + 1e-4f);
    }

    [Fact]
    public void The_view_is_never_narrower_than_the_width_the_level_is_built_for()
    {
        var area = Area(Box(-0.5f, 0f, 0.5f, 1f));
        // The piece is only 1 unit wide, so the built width of 9.4 decides the distance. The view
        // must span exactly -4.7 to 4.7 at Z = 0, which at 9:16 puts the camera about 14.5 units
        // away.
        area.SetBuiltWidth(-4.7f, 4.7f);
        var camera = Place(area, 9f / 16f);

        Assert.Equal(0f, camera.X, 4);
        Assert.Equal(0f, Viewport(camera, new Vector3(-4.7f, 0f, 0f), 9f / 16f).U, 3);
        Assert.Equal(1f, Viewport(camera, new Vector3(4.7f, 0f, 0f), 9f / 16f).U, 3);
    }

    [Fact]
    public void An_area_without_pieces_leaves_the_camera_alone() =>
        Assert.Null(LevelFraming.CameraPosition(new PlayArea(), FieldOfView, 9f / 16f, Limits));

    [Fact]
    public void The_interface_bands_become_smaller_shares_of_a_taller_view()
    {
        var phone = HudBands.LimitsFor(540, 960, canvas: null);
        // Same width, more height: 540 by 960 is 9:16 and 540 by 1260 is 9:21. The bands take a
        // smaller share of the taller view, so both limits rise.
        var tall = HudBands.LimitsFor(540, 1260, canvas: null);

        Assert.Equal(1f - ((HudBands.TopRowBottom + HudBands.Gap) / 1334f), phone.RingTop, 2);
        Assert.True(tall.RingTop > phone.RingTop && tall.PiecesTop > phone.PiecesTop);
        Assert.True(phone.PiecesTop < phone.RingTop);
    }

    private static PlayArea Area(params Bounds[] pieces)
    {
        var area = new PlayArea();
        foreach (var piece in pieces)
        {
            area.AddPiece(piece);
        }

        return area;
    }

    /// <summary>A piece one unit deep, facing the camera, from (x0, y0) to (x1, y1).</summary>
    private static Bounds Box(float x0, float y0, float x1, float y1) => Bounds.FromMinMax(new Vector3(x0, y0, -0.5f), new Vector3(x1, y1, 0.5f));

    /// <summary>
    /// CameraPosition gives null for an area without pieces, so calling this with an empty one
    /// throws.
    /// </summary>
    private static Vector3 Place(PlayArea area, float aspect) => LevelFraming.CameraPosition(area, FieldOfView, aspect, Limits)!.Value;

    /// <summary>Where a world point shows for an unturned camera at <paramref name="camera"/> looking along +Z.</summary>
    private static (float U, float V) Viewport(Vector3 camera, Vector3 point, float aspect)
    {
        var depth = point.Z - camera.Z;
        // Dividing by 360 halves the angle and turns degrees into radians in one step. For 60
        // degrees at a depth of 10 the half height is the tangent of 30 degrees times 10, about
        // 5.77.
        var halfHeight = MathF.Tan(FieldOfView * MathF.PI / 360f) * depth;
        return (0.5f + ((point.X - camera.X) / (2f * halfHeight * aspect)), 0.5f + ((point.Y - camera.Y) / (2f * halfHeight)));
    }
}
