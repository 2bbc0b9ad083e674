/*
 * Shows shipped levels at several screen sizes and casts a ray down just inside each side wall to
 * prove there is ground beneath.
 */
using System.Numerics;
using Engine;
using Game.Tests.Flow;
using KestrelFramework;
using Xunit;

namespace Game.Tests.LevelObjects;

/// <summary>The ground of every shipped layout is solid right up to the side walls, wherever the view puts them.</summary>
public sealed class GroundReachTests
{
    [Theory]
    [InlineData(1, 540, 1260)]
    [InlineData(1, 720, 960)]
    [InlineData(2, 720, 960)]
    [InlineData(3, 720, 960)]
    public void A_body_at_either_wall_stands_on_ground(int level, int width, int height)
    {
        using var game = new GameSceneTester(withPreferencesFile: false);
        // The screen size is set before the level is shown, because the walls are placed to suit
        // the view.
        AppInfo.ScreenWidth = width;
        AppInfo.ScreenHeight = height;
        if (Camera.Main is null)
        {
            SceneObject.Find("Main Camera")!.AddComponent<Camera>();
        }

        GameSceneTester.Levels.ShowLevel(level);
        game.Tester.Frames(2);
        var walls = GameSceneTester.Levels.currentLevel!.SceneObject.GetComponentInChildren<AirWallBehaviour>()!;
        var ground = Layers.GetMask("Ground");

        // Staying 0.05 inside each wall tests the outermost strip a body can reach.
        foreach (var x in new[] { walls.InnerLeftX + 0.05f, walls.InnerRightX - 0.05f })
        {
            // The mask limits the ray to the Ground layer, so neither walls nor props can pass for
            // a floor.
            Assert.True(Physics.Raycast(new Vector3(x, 8f, 0f), -Vector3.UnitY, out var hit, 20f, ground), $"nothing under x = {x:F2}");
            Assert.Equal(2.5f, hit.Point.Y, 2);
        }
    }
}
