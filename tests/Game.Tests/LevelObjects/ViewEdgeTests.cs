/*
 * Checks how the camera's field of view and the level's side walls adapt to the shape of the
 * window. One theory tests CameraUnit.Factor as plain arithmetic; the other tests go through
 * StartAt, which starts the game scene, sets the screen size and runs two frames before anything
 * is measured. Walls are judged by projecting them to the viewport, where X is 0 at the left edge
 * and 1 at the right.
 */
using System.Numerics;
using Engine;
using Game.Tests.Flow;
using KestrelFramework;
using Xunit;

namespace Game.Tests.LevelObjects;

/// <summary>The game scene's camera unit and level 1's side walls in window shapes from 9:21 to 3:4.</summary>
public sealed class ViewEdgeTests
{
    /// <summary>
    /// Scaled to a width of 750, a 1080 x 2340 screen is 1625 high, hence 1625 / 1334. A 540 x 960
    /// screen comes to about 1333.3 and 3:4 to 1000, both below 1334, and there the factor stays at
    /// 1 instead of shrinking.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 1625f / 1334f)]
    [InlineData(750, 1334, 1f)]
    [InlineData(1536, 2048, 1f)]
    [InlineData(540, 960, 1f)]
    public void The_camera_unit_widens_the_view_only_for_screens_taller_than_the_design(int width, int height, float factor)
    {
        Assert.Equal(factor, CameraUnit.Factor(width, height), 5);
    }

    [Theory]
    [InlineData("9:21", 540, 1260)]
    [InlineData("9:16", 540, 960)]
    [InlineData("3:4", 720, 960)]
    [InlineData("1080 x 2340", 1080, 2340)]
    public void The_side_walls_stand_on_the_view_edges_of_the_adapted_camera(string shape, int width, int height)
    {
        using var game = StartAt(width, height);
        var camera = Camera.Main!;
        var walls = Walls();

        Assert.Equal(60f * CameraUnit.Factor(width, height), camera.FieldOfView, 3);
        // Z is set to 0 because under perspective the view's edge lies at a different X for each
        // depth.
        Assert.True(MathF.Abs(camera.WorldToViewportPoint(walls.leftWall!.Position with { Z = 0f }).X) < 1e-3f, shape);
        Assert.True(MathF.Abs(camera.WorldToViewportPoint(walls.rightWall!.Position with { Z = 0f }).X - 1f) < 1e-3f, shape);
        Assert.Equal(-walls.InnerRightX, walls.InnerLeftX, 3);
        Assert.Equal(walls.rightWall.Position.X - 0.25f, walls.InnerRightX, 3);
    }

    [Fact]
    public void The_walls_follow_a_resized_view_but_not_a_camera_shake()
    {
        using var game = StartAt(540, 960);
        var walls = Walls();
        var right = walls.rightWall!.Position.X;

        CameraShake.Shake(0.1f, 1f);
        game.Tester.Frames(10);
        // Compared without a tolerance, so even a slight drift along with the shaking camera
        // fails.
        Assert.Equal(right, walls.rightWall.Position.X);

        CameraShake.Stop();
        AppInfo.ScreenWidth = 720;
        game.Tester.Frames(2);
        Assert.True(MathF.Abs(Camera.Main!.WorldToViewportPoint(walls.rightWall.Position with { Z = 0f }).X - 1f) < 1e-3f);
        Assert.NotEqual(right, walls.rightWall.Position.X);
    }

    private static AirWallBehaviour Walls() => GameSceneTester.Levels.currentLevel!.SceneObject.GetComponentInChildren<AirWallBehaviour>()!;

    private static GameSceneTester StartAt(int width, int height)
    {
        var game = new GameSceneTester(withPreferencesFile: false);
        AppInfo.ScreenWidth = width;
        AppInfo.ScreenHeight = height;
        if (Camera.Main is null)
        {
            SceneObject.Find("Main Camera")!.AddComponent<Camera>();
        }

        game.Tester.Frames(2);
        return game;
    }
}
