/*
 * Exercises small components that level objects use: one that logs when blasted, one whose methods
 * act on an object passed to them, and two that set material render queues. The arena supplies
 * bombs, physics steps and the captured log. Effects of physics and of component start-up appear
 * only after time is advanced, so each test sets up its objects, steps the tester and then checks.
 */
using System.Numerics;
using Engine;
using Game.Tests.Bombs;
using Xunit;

namespace Game.Tests.LevelObjects;

/// <summary>The small helpers levels wire up: the blast test target, the event receivers and the render-queue setters.</summary>
public sealed class LevelHelperTests : IDisposable
{
    private readonly BombArena _arena = new();

    public void Dispose() => _arena.Dispose();

    [Fact]
    public void A_blast_test_target_writes_one_debug_line_about_itself_per_blast()
    {
        var target = new SceneObject("Dummy", _arena.Root.Transform);
        target.Transform.Position = new Vector3(0.8f, 0.3f, 0f);
        target.AddComponent<SphereCollider>().Radius = 0.3f;
        var receiver = target.AddComponent<CanBombAttackTest>();

        _arena.HeldBomb(new Vector3(0f, 0.3f, 0f)).Explode();
        _arena.HeldBomb(new Vector3(-0.5f, 0.3f, 0f)).Explode();

        // Filtering by message keeps unrelated log output from affecting the count.
        var lines = _arena.Tester.Log.Lines.Where(l => l.Message == CanBombAttackTest.DetonatedMessage).ToArray();
        Assert.Equal(2, lines.Length);
        Assert.All(lines, l => Assert.Equal(new LogLine(LogLevel.Debug, "我被引爆了", receiver), l));
        Assert.Equal((false, false, 0), (receiver.IsCanTrigger, receiver.Canward, receiver.DamageOrder));
    }

    [Fact]
    public void Receivers_give_a_falling_body_and_switch_off_the_first_collider()
    {
        var crate = _arena.Block("Crate", new Vector3(0f, 3f, 0f), Vector3.One);
        // The sphere is added after the block's own box collider, so the box is the first collider
        // and the sphere must stay enabled.
        var second = crate.AddComponent<SphereCollider>();
        var receivers = new SceneObject("Receivers").AddComponent<ReceiveArgsEvents>();

        receivers._DisableCollider(crate);
        receivers._AddRigidBodyToObject(crate);
        _arena.Tester.Seconds(0.5f);

        Assert.False(crate.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(second.Enabled);
        Assert.True(crate.Transform.Position.Y < 2.5f, "the new body falls under gravity");

        // A second call must leave the existing body in place and not add another.
        receivers._AddRigidBodyToObject(crate);
        Assert.Single(crate.GetComponents<RigidBody>());
    }

    [Fact]
    public void A_random_push_is_one_force_of_50_in_the_x_y_plane_and_nothing_without_a_body()
    {
        var receivers = new SceneObject("Receivers").AddComponent<ReceiveArgsEvents>();
        var bodies = new List<RigidBody>();
        for (var i = 0; i < 8; i++)
        {
            var ball = new SceneObject("Ball" + i);
            // A spacing of 3 units keeps the balls from touching, so each velocity comes from its
            // own push.
            ball.Transform.Position = new Vector3(i * 3f, 10f, 0f);
            ball.AddComponent<SphereCollider>().Radius = 0.2f;
            var body = ball.AddComponent<RigidBody>();
            // Without gravity the force is the only thing that can change the speed.
            body.UseGravity = false;
            body.Mass = 2f;
            bodies.Add(body);
            receivers._AddRandomForce(ball);
        }

        // An object without a body must be passed over without an exception.
        receivers._AddRandomForce(new SceneObject("NoBody"));
        _arena.Tester.Seconds(0.1f);

        // One step of 50 N on 2 kg: 0.5 m/s, whatever the direction, and never along Z.
        Assert.All(bodies, b => Assert.Equal(0.5f, b.Velocity.Length(), 2));
        Assert.All(bodies, b => Assert.Equal(0f, b.Velocity.Z));
        Assert.True(bodies.Select(b => MathF.Sign(b.Velocity.X)).Distinct().Count() > 1, "directions vary");
    }

    [Fact]
    public void Render_queue_helpers_set_every_own_material_slot_and_leave_objects_without_a_renderer_alone()
    {
        var shared = new Material { Name = "Glass" };
        var block = new SceneObject("Block");
        var renderer = block.AddComponent<MeshRenderer>();
        // The same material fills both slots, so a helper that handled only the first would be
        // caught.
        renderer.SharedMaterials = new[] { shared, shared };
        block.AddComponent<XRayBlockObject>().Queue = 2100;
        // This object has no renderer; the check for an empty error log further down covers it.
        var bare = new SceneObject("Bare").AddComponent<SetMatRenderQueue>();

        var glass = new SceneObject("Pane");
        var paneRenderer = glass.AddComponent<MeshRenderer>();
        paneRenderer.SharedMaterial = shared;
        var setter = glass.AddComponent<SetMatRenderQueue>();
        // One frame lets the components start and apply their queues.
        _arena.Tester.Frames(1);

        Assert.Equal(new[] { 2100, 2100 }, renderer.Materials.Select(m => m.RenderQueue));
        // 3002 is what the setter applies when its queue field is left alone.
        Assert.Equal(3002, paneRenderer.Material.RenderQueue);
        // The helpers write to the renderer's own material instances, so the shared material keeps
        // its default queue and other users of it are unaffected.
        Assert.Equal(Material.GeometryQueue, shared.RenderQueue);
        Assert.Empty(_arena.Tester.Log.Messages(LogLevel.Error));

        setter.queue = 3100;
        // After start-up, the test applies a changed queue value by calling SetQueue.
        setter.SetQueue();
        Assert.Equal(3100, paneRenderer.Material.RenderQueue);
        Assert.NotNull(bare);
    }
}
