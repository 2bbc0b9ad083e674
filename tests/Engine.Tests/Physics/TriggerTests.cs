/*
 * Checks which enter, stay and exit events trigger colliders raise, and on which objects. An
 * EventRecorder added to an object logs what that object receives as text, a verb followed by the
 * other object's name, and the tests compare these logs. Overlaps are made or broken by writing
 * transforms or disabling colliders, and are noticed when the simulation next steps. Names
 * therefore matter: triggers from MovedTrigger are called "Trigger" unless a test renames them.
 */
using System.Numerics;
using Testing;
using Xunit;

namespace Engine.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>A trigger box with no rigid body, moved by setting its position (as the arrows and spikes are).</summary>
    private static SceneObject MovedTrigger(Vector3 position)
    {
        var trigger = PhysicsScene.Box("Trigger", position, new Vector3(1f, 1f, 1f), mass: null);
        trigger.GetComponent<BoxCollider>()!.IsTrigger = true;
        return trigger;
    }

    [Fact]
    public void A_trigger_moved_over_a_sleeping_body_enters_stays_every_step_and_exits()
    {
        using var tester = new SceneTester();
        PhysicsScene.Ground();
        var crate = PhysicsScene.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var crateEvents = crate.AddComponent<EventRecorder>();
        tester.Run(3f);
        // The crate has to be asleep before the sweep, because the test is about a trigger finding
        // a body that no longer moves by itself.
        Assert.True(crate.GetComponent<RigidBody>()!.IsSleeping);

        // At height 0.6 the lower face is at 0.1, clear of the ground, so the crate is the only
        // thing the trigger can meet.
        var trigger = MovedTrigger(new Vector3(-3f, 0.6f, 0f));
        var triggerEvents = trigger.AddComponent<EventRecorder>();
        var stepsInside = 0;
        for (var x = -3f; x <= 3f; x += 0.05f)
        {
            trigger.Transform.Position = new Vector3(x, 0.6f, 0f);
            Engine.Physics.Simulate(Time.FixedDeltaTime);
            // Two unit boxes overlap while their centres are less than 1 apart. Stopping at 0.999
            // keeps steps that land on the edge, where rounding decides, out of the count; about
            // 39 steps remain.
            if (MathF.Abs(x) < 0.999f)
            {
                stepsInside++;
            }
        }

        Assert.Equal("enter Crate", triggerEvents.Events[0]);
        Assert.Equal("exit Crate", triggerEvents.Events[^1]);
        // The step that reports the enter reports no stay, and the boundary steps may fall either
        // way, hence a range instead of an exact count.
        Assert.InRange(triggerEvents.Count("stay Crate"), stepsInside - 3, stepsInside + 1);
        // Swapping the names must turn one log into the other, in the same order. Entries starting
        // with "begin" are left out because the crate also touches the ground, which is no trigger
        // event.
        Assert.Equal(triggerEvents.Events.Select(e => e.Replace("Crate", "Trigger")), crateEvents.Events.Where(e => !e.StartsWith("begin", StringComparison.Ordinal)));
        Assert.True(crate.GetComponent<RigidBody>()!.IsSleeping, "a trigger pushes nothing and wakes nothing");
    }

    [Fact]
    public void A_trigger_on_a_child_reaches_the_rigid_body_object_and_the_child()
    {
        using var tester = new SceneTester();
        Engine.Physics.Gravity = Vector3.Zero;
        var hammer = new SceneObject("Hammer");
        var hammerEvents = hammer.AddComponent<EventRecorder>();
        // The body sits on the parent while the collider sits on the child, so an event has two
        // places to go.
        hammer.AddComponent<RigidBody>().IsKinematic = true;
        var volume = PhysicsScene.Box("StrikeVolume", new Vector3(0f, 0f, 0f), Vector3.One, mass: null, parent: hammer.Transform);
        volume.GetComponent<BoxCollider>()!.IsTrigger = true;
        var volumeEvents = volume.AddComponent<EventRecorder>();
        var enemy = PhysicsScene.Box("Enemy", new Vector3(3f, 0f, 0f), Vector3.One, layer: TestLayers.Enemy);

        tester.Run(0.1f);
        // The child volume follows its parent from 0 to 2.8 and now overlaps the enemy at 3. The
        // run before this had them apart, so the enter comes from the move.
        hammer.Transform.Position = new Vector3(2.8f, 0f, 0f);
        tester.Run(0.1f);

        Assert.Equal("enter Enemy", hammerEvents.Events[0]);
        Assert.Equal("enter Enemy", volumeEvents.Events[0]);
        // Exact equality is intended: a trigger must not push the enemy even slightly.
        Assert.Equal(enemy.Transform.Position, new Vector3(3f, 0f, 0f));
    }

    [Fact]
    public void Disabling_either_side_reports_the_exit_to_both_sides()
    {
        using var tester = new SceneTester();
        Engine.Physics.Gravity = Vector3.Zero;
        var trigger = MovedTrigger(Vector3.Zero);
        var events = trigger.AddComponent<EventRecorder>();
        var a = PhysicsScene.Box("A", new Vector3(0.5f, 0f, 0f), Vector3.One);
        var aEvents = a.AddComponent<EventRecorder>();
        var b = PhysicsScene.Box("B", new Vector3(-0.5f, 0f, 0f), Vector3.One);
        tester.Run(0.1f);

        // A leaves first, so disabling the trigger afterwards may end only the pair with B. A
        // second "exit" in A's log would mean the finished pair was reported again.
        a.GetComponent<BoxCollider>()!.Enabled = false;
        trigger.GetComponent<BoxCollider>()!.Enabled = false;
        tester.Run(0.1f);

        Assert.Equal(2, events.Count("enter"));
        // Sorted before comparing, so the test does not depend on the order in which the two exits
        // arrive.
        Assert.Equal(new[] { "exit A", "exit B" }, events.Events.Where(e => e.StartsWith("exit", StringComparison.Ordinal)).Order());
        Assert.Equal("exit Trigger", aEvents.Events[^1]);
        Assert.Equal(1, aEvents.Count("exit"));
    }

    [Fact]
    public void Two_triggers_report_their_overlap_once_to_each_side_and_layers_apply()
    {
        using var tester = new SceneTester();
        Engine.Physics.IgnoreLayerCollision(TestLayers.Trap, TestLayers.Effect);
        var first = MovedTrigger(Vector3.Zero);
        var firstEvents = first.AddComponent<EventRecorder>();
        var second = MovedTrigger(new Vector3(0.5f, 0f, 0f));
        second.Name = "Second";
        var secondEvents = second.AddComponent<EventRecorder>();
        var ignored = MovedTrigger(new Vector3(-0.3f, 0f, 0f));
        ignored.Name = "Ignored";
        // The layers are set after the colliders exist, so the ignore rule has to follow a later
        // layer change. Second keeps its layer and still meets both others.
        first.Layer = TestLayers.Trap;
        ignored.Layer = TestLayers.Effect;

        tester.Run(0.1f);

        // 0.1 s is five steps of 0.02: one enter and four stays. Matching the whole list also
        // proves that nothing about Ignored arrived, though the two boxes overlap.
        Assert.Equal(new[] { "enter Second", "stay Second", "stay Second", "stay Second", "stay Second" }, firstEvents.Events);
        Assert.Equal(1, secondEvents.Count("enter Trigger"));
        Assert.Equal(1, secondEvents.Count("enter Ignored"));
    }
}
