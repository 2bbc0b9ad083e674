/*
 * Compares the pose used for drawing with the transform that physics moves. Physics steps are
 * longer than frames, so DrawnPose has to fill in motion for frames without a step. The tests
 * cover a falling body, one repositioned by code, and an object without physics.
 */
using System.Numerics;
using Engine.Tests.Physics;
using Testing;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class DrawnPoseTests
{
    [Fact]
    public void A_falling_body_is_drawn_lower_in_every_frame_though_physics_moves_it_in_five_of_six()
    {
        using var tester = new SceneTester();
        var ball = PhysicsScene.Sphere("Ball", new Vector3(0f, 50f, 0f), 0.25f);
        var mesh = new SceneObject("Look");
        // The mesh has no body of its own, so its drawn motion must come from its parent.
        mesh.Transform.SetParent(ball.Transform, keepWorld: false);
        mesh.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        tester.Frames(3);

        int stillTransforms = 0, stillDrawings = 0;
        var lastTransform = mesh.Transform.Position.Y;
        var lastDrawn = DrawnPose.Position(mesh.Transform).Y;
        for (var frame = 0; frame < 60; frame++)
        {
            tester.Frames(1);
            var transformY = mesh.Transform.Position.Y;
            var drawnY = DrawnPose.Position(mesh.Transform).Y;
            stillTransforms += transformY == lastTransform ? 1 : 0;
            stillDrawings += drawnY < lastDrawn ? 0 : 1;
            // The drawn pose may trail the falling body, so it sits level with the transform or
            // slightly above it, never below.
            Assert.InRange(drawnY - transformY, 0f, 0.25f);
            lastTransform = transformY;
            lastDrawn = drawnY;
        }

        // Sixty frames of 1/60 s contain 50 physics steps, leaving 10 frames where the transform
        // stands still.
        Assert.Equal(10, stillTransforms);
        Assert.Equal(0, stillDrawings);
    }

    [Fact]
    public void A_body_moved_by_code_is_drawn_where_it_is_put_without_sliding_there()
    {
        using var tester = new SceneTester();
        var ball = PhysicsScene.Sphere("Ball", new Vector3(0f, 50f, 0f), 0.25f);
        tester.Frames(10);

        ball.Transform.Position = new Vector3(8f, 2f, 0f);
        // The new position must be drawn at once, before another frame runs.
        Assert.Equal(new Vector3(8f, 2f, 0f), DrawnPose.Position(ball.Transform));

        for (var frame = 0; frame < 6; frame++)
        {
            tester.Frames(1);
            var drawn = DrawnPose.Position(ball.Transform);
            // Blending from the old place would show an X between 0 and 8. Y has room to drop
            // because the ball keeps falling.
            Assert.InRange(drawn.X, 7.99f, 8.01f);
            Assert.InRange(drawn.Y, 1f, 2.01f);
        }
    }

    [Fact]
    public void An_object_outside_physics_is_drawn_where_it_is()
    {
        using var tester = new SceneTester();
        var prop = new SceneObject("Prop");
        prop.Transform.Position = new Vector3(1f, 2f, 3f);
        prop.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        tester.Frames(7);

        Assert.Equal(prop.Transform.LocalToWorld, DrawnPose.LocalToWorld(prop.Transform));
    }
}
