/*
 * Checks the camera's conversions between world, viewport and screen, its visibility test and the
 * choice of the main camera. MakeCamera supplies a tagged camera with fixed view settings, so
 * expected values can be worked out by hand, and single tests override what they need. The
 * projections use the screen size from AppInfo, which is 540 by 960 here, so the view is narrower
 * than it is high.
 */
using System.Numerics;
using Engine;
using Testing;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// scene, and Dispose ends it afterwards.
    /// </summary>
    private readonly SceneTester _tester = new(withPreferencesFile: false);

    public void Dispose() => _tester.Dispose();

    private static Camera MakeCamera(bool orthographic, Vector3 position, Vector3 lookAt)
    {
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.FieldOfView = 50f;
        camera.OrthographicSize = 6f;
        camera.Transform.Position = position;
        // LookAt works from the current position, so the position has to be set first.
        camera.Transform.LookAt(lookAt);
        return camera;
    }

    [Theory]
    [InlineData(false, 1.5f, 2f, 0f)]
    [InlineData(false, -3f, 0.5f, 4f)]
    [InlineData(true, 1.5f, 2f, 0f)]
    [InlineData(true, -2f, -1f, 3f)]
    public void World_to_screen_and_back_returns_the_same_point(bool orthographic, float x, float y, float z)
    {
        var camera = MakeCamera(orthographic, new Vector3(0.5f, 3f, -12f), new Vector3(0f, 1f, 0f));
        var world = new Vector3(x, y, z);

        // The Z of the screen point holds the depth. Without it the way back would be ambiguous,
        // since a pixel alone describes a whole line of points.
        var screen = camera.WorldToScreenPoint(world);
        var back = camera.ScreenToWorldPoint(screen);
        var viewport = camera.WorldToViewportPoint(world);

        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
        Assert.Equal(viewport.X * AppInfo.ScreenWidth, screen.X, 2);
        Assert.Equal(viewport.Y * AppInfo.ScreenHeight, screen.Y, 2);
        Assert.True(screen.Z > 0f, "points in front of the camera have a positive depth");
    }

    [Fact]
    public void Screen_pixels_start_at_the_bottom_left_and_x_runs_right()
    {
        var camera = MakeCamera(false, new Vector3(0f, 0f, -10f), Vector3.Zero);

        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        var right = camera.WorldToScreenPoint(new Vector3(1f, 0f, 0f));
        var up = camera.WorldToScreenPoint(new Vector3(0f, 1f, 0f));

        Assert.Equal(AppInfo.ScreenWidth / 2f, centre.X, 2);
        Assert.Equal(AppInfo.ScreenHeight / 2f, centre.Y, 2);
        // Depth is in world units from the camera, which stands 10 in front of the origin.
        Assert.Equal(10f, centre.Z, 3);
        Assert.True(right.X > centre.X, "world +X is to the right on screen");
        Assert.True(up.Y > centre.Y, "world +Y is up: screen y grows upwards");
    }

    [Fact]
    public void Field_of_view_and_orthographic_size_set_how_much_the_view_holds()
    {
        var camera = MakeCamera(false, new Vector3(0f, 0f, -10f), Vector3.Zero);
        camera.FieldOfView = 90f;
        // The field of view is the vertical angle: at depth 10 the top edge is 10 * tan(90 / 2
        // degrees) = 10 above the axis.
        var top = camera.ViewportToWorldPoint(new Vector3(0.5f, 1f, 10f));
        Assert.Equal(10f, top.Y, 3);

        camera.Orthographic = true;
        camera.OrthographicSize = 4f;
        // The size is half the view height and does not depend on depth, so a depth of 3 still
        // gives 4. The half width follows from the aspect ratio, 4 * 540 / 960 = 2.25.
        var orthoTop = camera.ViewportToWorldPoint(new Vector3(0.5f, 1f, 3f));
        var orthoRight = camera.ViewportToWorldPoint(new Vector3(1f, 0.5f, 3f));
        Assert.Equal(4f, orthoTop.Y, 3);
        Assert.Equal(4f * 540f / 960f, orthoRight.X, 3);
    }

    [Fact]
    public void A_ray_through_a_screen_point_passes_through_the_world_point_seen_there()
    {
        var camera = MakeCamera(false, new Vector3(1f, 4f, -11f), new Vector3(0f, 1f, 0f));
        var target = new Vector3(-1.2f, 0.7f, 0.5f);
        var screen = camera.WorldToScreenPoint(target);

        var (origin, direction) = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Projects the target onto the ray to find the nearest point on it. This is right only for
        // a direction of length 1, so a ray that is not normalised fails here too.
        var along = Vector3.Dot(target - origin, direction);
        var closest = origin + (direction * along);

        Assert.True(Vector3.Distance(closest, target) < 1e-3f);
    }

    /// <summary>
    /// At depth 10 the half height is 10 * tan(25 degrees), about 4.66, and the half width 4.66 *
    /// 540 / 960, about 2.62. A box centred at 2.9 still reaches into the view, one at 3.3 does
    /// not. The other misses lie behind the camera, far to the side and beyond the far plane.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(0f, 0f, -20f, false)]
    [InlineData(40f, 0f, 0f, false)]
    [InlineData(0f, 0f, 2000f, false)]
    [InlineData(2.9f, 0f, 0f, true)]
    [InlineData(3.3f, 0f, 0f, false)]
    public void Can_see_only_what_lies_in_the_view_volume(float x, float y, float z, bool expected)
    {
        var camera = MakeCamera(false, new Vector3(0f, 0f, -10f), Vector3.Zero);
        Assert.Equal(expected, camera.CanSee(new Bounds(new Vector3(x, y, z), new Vector3(0.5f))));
    }

    [Fact]
    public void The_main_camera_is_the_tagged_enabled_one()
    {
        var plain = new SceneObject("Plain").AddComponent<Camera>();
        // An untagged camera serves as the main one as long as no enabled camera carries the tag.
        Assert.Same(plain, Camera.Main);

        var tagged = MakeCamera(false, Vector3.Zero, Vector3.UnitZ);
        Assert.Same(tagged, Camera.Main);

        tagged.Enabled = false;
        Assert.Same(plain, Camera.Main);

        plain.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
    }
}
