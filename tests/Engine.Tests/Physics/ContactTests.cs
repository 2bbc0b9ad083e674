/*
 * Checks when contact listeners hear that a touch begins and ends, using real simulated scenes.
 * Each test builds a floor and a few bodies, adds EventRecorder components before running so that
 * the first touch is caught, then compares the recorded lines in order. The exact lists matter: a
 * repeated begin or a stray end fails the test just as a missing one does.
 */
using System.Numerics;
using Testing;
using Xunit;

namespace Engine.Tests.Physics;

public sealed class ContactTests
{
    [Fact]
    public void A_ball_rolling_over_many_triangles_begins_one_touch()
    {
        using var tester = new SceneTester();
        // Twenty cells over 20 units make quads 1 unit wide, so the ball crosses at least four of
        // them between x = -6 and x = -2. Both sides must still see one touch with the collider,
        // not one for each triangle.
        var ground = PhysicsScene.Ground(size: 20f, cells: 20);
        var groundEvents = ground.SceneObject.AddComponent<EventRecorder>();
        var ball = PhysicsScene.Sphere("Ball", new Vector3(-6f, 0.5f, 0f), 0.5f);
        var ballEvents = ball.AddComponent<EventRecorder>();
        tester.Run(0.3f);
        ball.GetComponent<RigidBody>()!.Velocity = new Vector3(5f, 0f, 0f);

        tester.Run(1.5f);

        Assert.True(ball.Transform.Position.X > -2f, $"the ball rolled across several cells, to {ball.Transform.Position}");
        Assert.Equal(new[] { "begin Ground" }, ballEvents.Events);
        Assert.Equal(new[] { "begin Ball" }, groundEvents.Events);
    }

    [Fact]
    public void Each_new_touch_begins_again_after_the_bodies_part()
    {
        using var tester = new SceneTester();
        PhysicsScene.Ground();
        var ball = PhysicsScene.Sphere("Ball", new Vector3(0f, 1f, 0f), 0.25f);
        // Without bounce the landing gives a single begin, rather than a run of begin and end
        // pairs.
        ball.GetComponent<RigidBody>()!.Restitution = 0f;
        var events = ball.AddComponent<EventRecorder>();
        tester.Run(1f);

        ball.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 4f, 0f);
        // Long enough for the ball to leave the floor, fall back and settle, so LastNormal comes
        // from the second landing.
        tester.Run(1.5f);

        Assert.Equal(new[] { "begin Ground", "end Ground", "begin Ground" }, events.Events);
        Assert.True(events.LastNormal.Y > 0.99f, $"the normal points from the ground to the ball: {events.LastNormal}");
    }

    [Fact]
    public void Listeners_on_the_rigid_body_object_hear_about_a_collider_on_a_child()
    {
        using var tester = new SceneTester();
        PhysicsScene.Ground();
        var root = new SceneObject("Crate");
        root.Transform.Position = new Vector3(0f, 2f, 0f);
        var rootEvents = root.AddComponent<EventRecorder>();
        root.AddComponent<RigidBody>();
        // With a null mass the child gets no body of its own, so its collider attaches to the one
        // on the root. The root has no collider, yet its listener must hear the same touch as the
        // child's.
        var child = PhysicsScene.Box("Lid", new Vector3(0f, 2f, 0f), Vector3.One, mass: null, parent: root.Transform);
        var childEvents = child.AddComponent<EventRecorder>();

        tester.Run(1.5f);

        Assert.Equal(new[] { "begin Ground" }, rootEvents.Events);
        Assert.Equal(new[] { "begin Ground" }, childEvents.Events);
        // The unit box rests with its centre at 0.5, and the root shares that position, so the
        // whole crate was carried by the child's collider.
        Assert.InRange(root.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Same(root.GetComponent<RigidBody>(), child.GetComponent<BoxCollider>()!.AttachedRigidBody);
    }

    [Fact]
    public void Disabling_a_collider_ends_its_touch_and_destroying_it_too()
    {
        using var tester = new SceneTester();
        PhysicsScene.Ground();
        var a = PhysicsScene.Box("A", new Vector3(-2f, 0.5f, 0f), Vector3.One);
        var b = PhysicsScene.Box("B", new Vector3(2f, 0.5f, 0f), Vector3.One);
        var aEvents = a.AddComponent<EventRecorder>();
        var bEvents = b.AddComponent<EventRecorder>();
        tester.Run(0.5f);

        a.GetComponent<BoxCollider>()!.Enabled = false;
        // The recorder on B is destroyed with its object, so its list stays at the one begin,
        // while A is still there to hear its end.
        EngineObject.Destroy(b);
        tester.Run(0.5f);

        Assert.Equal(new[] { "begin Ground", "end Ground" }, aEvents.Events);
        Assert.Equal(new[] { "begin Ground" }, bEvents.Events);
        Assert.True(a.Transform.Position.Y < 0.4f, "without its collider the box falls through the ground");
    }

    [Fact]
    public void Layers_that_do_not_meet_pass_through_each_other_and_a_layer_change_ends_the_touch()
    {
        using var tester = new SceneTester();
        // The Engine prefix is needed because plain Physics would name the enclosing test
        // namespace here.
        Engine.Physics.IgnoreLayerCollision(TestLayers.Bomb, TestLayers.Ground);
        PhysicsScene.Ground();
        var ghost = PhysicsScene.Box("Ghost", new Vector3(0f, 1f, 0f), Vector3.One, layer: TestLayers.Bomb);
        var crate = PhysicsScene.Box("Crate", new Vector3(3f, 0.5f, 0f), Vector3.One);
        var crateEvents = crate.AddComponent<EventRecorder>();
        tester.Run(1f);

        Assert.True(ghost.Transform.Position.Y < -1f, "an ignored pair never touches");
        // The crate is already resting on the floor, so the new layer must break an existing touch
        // as well as prevent new ones.
        crate.Layer = TestLayers.Bomb;
        tester.Run(1f);

        Assert.Equal(new[] { "begin Ground", "end Ground" }, crateEvents.Events);
        Assert.True(crate.Transform.Position.Y < 0f);
    }
}
