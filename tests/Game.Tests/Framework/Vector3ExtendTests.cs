/*
 * Table-driven checks of the geometry helpers in Vector3Extend: segment intersection, signed
 * angle, points along a line and the mapping from screen to canvas. The cases pass literal inputs
 * and compare the result with a fixed value, so the tables also record how degenerate input
 * behaves. Only the screen test starts a SceneTester, since it reads the screen size from AppInfo.
 */
using System.Numerics;
using Engine;
using Testing;
using Xunit;

namespace Game.Tests.Framework;

public sealed class Vector3ExtendTests
{
    /// <summary>
    /// A row holds the two ends of one segment, the two ends of the other, whether they cross, and
    /// the point. Rows that do not cross expect the zero vector, so the out value is checked on
    /// failure too.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, bool, Vector3> Segments => new()
    {
        // crossing in the middle
        { new(0, 0, 0), new(2, 0, 0), new(1, -1, 0), new(1, 1, 0), true, new(1, 0, 0) },
        // crossing off-centre in another plane
        { new(0, 0, 0), new(0, 4, 4), new(0, 0, 4), new(0, 4, 0), true, new(0, 2, 2) },
        // touching at an end point only
        { new(0, 0, 0), new(1, 0, 0), new(1, 0, 0), new(1, 1, 0), false, Vector3.Zero },
        // parallel
        { new(0, 0, 0), new(2, 0, 0), new(0, 1, 0), new(2, 1, 0), false, Vector3.Zero },
        // skew: not in one plane
        { new(0, 0, 0), new(2, 0, 0), new(1, -1, 1), new(1, 1, 1), false, Vector3.Zero },
        // the lines cross but the segments stop short
        { new(0, 0, 0), new(2, 0, 0), new(1, 1, 0), new(1, 3, 0), false, Vector3.Zero },
        // collinear and overlapping still counts as parallel
        { new(0, 0, 0), new(2, 0, 0), new(1, 0, 0), new(3, 0, 0), false, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Segments))]
    public void Segment_intersection(Vector3 a, Vector3 b, Vector3 c, Vector3 d, bool crosses, Vector3 expected)
    {
        var result = Vector3Extend.TryGetIntersectPoint(a, b, c, d, out var point);

        Assert.Equal(crosses, result);
        Assert.True(Vector3.Distance(expected, point) < 1e-5f, $"point {point}");
    }

    /// <summary>
    /// The result is the angle in degrees times the cross product's part along the axis. (1,0,0)
    /// and (0,2,0) are 90 degrees apart with a cross product of 2 along Z, which gives 180.
    /// Swapping the two vectors turns the sign, and parallel or zero vectors give 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 1, 0, 0, 0, 1, 90f)]
    [InlineData(1, 0, 0, 0, 2, 0, 0, 0, 1, 180f)]
    [InlineData(1, 0, 0, 0, -1, 0, 0, 0, 1, -90f)]
    [InlineData(0, 1, 0, 1, 0, 0, 0, 0, 1, -90f)]
    [InlineData(1, 0, 0, 1, 0, 0, 0, 0, 1, 0f)]
    [InlineData(1, 0, 0, 5, 0, 0, 0, 0, 1, 0f)]
    [InlineData(1, 0, 0, 0, 0, 0, 0, 0, 1, 0f)]
    [InlineData(0, 0, 0, 0, 1, 0, 0, 0, 1, 0f)]
    public void Signed_angle_is_scaled_by_the_cross_product_along_the_axis(
        float fx, float fy, float fz, float sx, float sy, float sz, float ax, float ay, float az, float expected)
    {
        var angle = Vector3Extend.GetAngleSigned(new Vector3(fx, fy, fz), new Vector3(sx, sy, sz), new Vector3(ax, ay, az));

        Assert.Equal(expected, angle, 3);
    }

    /// <summary>
    /// The fraction is not clamped: 2 gives x = 20, beyond the end point at 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 10f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(2f, 20f)]
    public void Point_between_by_fraction(float fraction, float expectedX)
    {
        var point = Vector3Extend.GetBetweenPointPre(Vector3.Zero, new Vector3(10, 0, 0), fraction);

        Assert.Equal(new Vector3(expectedX, 0, 0), point);
    }

    [Fact]
    public void Point_between_by_distance_and_coinciding_ends()
    {
        Assert.Equal(new Vector3(0, 3, 0), Vector3Extend.GetBetweenPointDis(Vector3.Zero, new Vector3(0, 10, 0), 3f));
        // Coinciding ends leave no direction to move along, so the shared point comes back
        // whatever the distance, not NaN.
        Assert.Equal(Vector3.One, Vector3Extend.GetBetweenPointDis(Vector3.One, Vector3.One, 3f));
        Assert.Equal(Vector3.One, Vector3Extend.GetBetweenPointPre(Vector3.One, Vector3.One, 0.5f));
    }

    [Fact]
    public void Screen_points_map_to_canvas_positions_around_its_centre()
    {
        using var tester = new SceneTester(withPreferencesFile: false);
        var canvas = new Vector2(750, 1334);

        // Canvas positions count from the centre, so the middle of the screen maps to zero and the
        // corners to half the canvas size: 750 by 1334 gives 375 and 667, negative on the low
        // side.
        Assert.Equal(Vector2.Zero, Vector3Extend.ScreenToGUIPosition(new Vector2(AppInfo.ScreenWidth / 2f, AppInfo.ScreenHeight / 2f), canvas));
        Assert.Equal(new Vector2(375, 667), Vector3Extend.ScreenToGUIPosition(new Vector2(AppInfo.ScreenWidth, AppInfo.ScreenHeight), canvas));
        Assert.Equal(new Vector2(-375, -667), Vector3Extend.ScreenToGUIPosition(Vector2.Zero, canvas));
    }
}
