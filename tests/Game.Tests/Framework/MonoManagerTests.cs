/*
 * Exercises the MonoManager singleton, which keeps a list of BaseMono registrants and calls their
 * update, physics and after-update hooks in priority order. A test builds UpdateRecorder
 * components, mostly through MakeRecorder, steps frames on the SceneTester and then reads the list
 * the recorders share. Each entry is written as "name:phase", so the list shows both who was
 * called and in what order. The singleton lives in the scene, so disposing the tester after each
 * test ends the run it belongs to.
 */
using Engine;
using KestrelFramework;
using Testing;
using Xunit;

namespace Game.Tests.Framework;

public sealed class MonoManagerTests : IDisposable
{
    private readonly SceneTester _tester = new();

    public void Dispose() => _tester.Dispose();

    /// <summary>
    /// Copies the list, so a result read earlier does not change when a later step registers or
    /// removes something. It needs a live singleton.
    /// </summary>
    private static List<BaseMono> Registrants => MonoManager.KInstance!.Updateables.ToList();

    [Fact]
    public void Enable_disable_enable_leaves_a_registrant_once_at_priority_100()
    {
        var host = new SceneObject("Host");
        var recorder = host.AddComponent<UpdateRecorder>();

        // Deactivation must take the recorder off the list; otherwise the activation below would
        // leave it there twice.
        host.SetActive(false);
        Assert.DoesNotContain(recorder, Registrants);
        host.SetActive(true);

        Assert.Single(Registrants, r => r == recorder);
        Assert.Equal(100, recorder.priority);
    }

    [Fact]
    public void Lower_priority_is_dispatched_first_in_every_phase()
    {
        var calls = new List<string>();
        // The late recorder is made first, so registration order alone would give the opposite of
        // the expected result.
        var late = MakeRecorder("late", calls);
        var early = MakeRecorder("early", calls, priority: 10);

        _tester.Frames(2);

        // The first 1/60 s frame runs no physics step; the second runs one.
        Assert.Equal(
            new[] { "early:update", "late:update", "early:after", "late:after", "early:physics", "late:physics", "early:update", "late:update", "early:after", "late:after" },
            calls);
        Assert.Equal(10, early.priority);
        Assert.Equal(100, late.priority);
    }

    [Fact]
    public void Registrants_of_equal_priority_keep_the_order_they_were_enabled_in()
    {
        var calls = new List<string>();
        var expected = new List<string>();
        // Forty equal priorities are enough to expose an unstable sort, which a short list can
        // hide.
        for (var i = 0; i < 40; i++)
        {
            MakeRecorder("r" + i, calls);
            expected.Add("r" + i + ":update");
        }

        // Registered last but with priority 1, so it has to move ahead of all forty entries at
        // 100.
        MakeRecorder("first", calls, priority: 1);
        expected.Insert(0, "first:update");
        _tester.Frames(1);

        Assert.Equal(expected, calls.Where(c => c.EndsWith(":update", StringComparison.Ordinal)));
    }

    [Fact]
    public void Update_hooks_get_the_scaled_frame_time_and_the_fixed_step()
    {
        var recorder = MakeRecorder("r", new List<string>());
        // At half speed a 1/60 s frame hands the hooks about 0.0083 s, while the physics hook
        // still gets the unscaled fixed step.
        Time.TimeScale = 0.5f;

        _tester.Frames(3);

        Assert.Equal(0.5f / 60f, recorder.LastUpdateDt, 5);
        Assert.Equal(0.5f / 60f, recorder.LastAfterDt, 5);
        Assert.Equal(Time.FixedDeltaTime, recorder.LastPhysicsDt);
    }

    [Fact]
    public void A_registrant_disabled_by_another_during_a_pass_is_skipped_and_one_enabled_waits_for_the_next()
    {
        var calls = new List<string>();
        var first = MakeRecorder("first", calls, priority: 1);
        var second = MakeRecorder("second", calls, priority: 2);
        var third = MakeRecorder("third", calls, priority: 3);
        third.Enabled = false;
        // Runs inside the update pass, while second and third are still ahead: one leaves the list
        // and the other joins it before its turn.
        first.OnUpdateAction = () =>
        {
            second.Enabled = false;
            third.Enabled = true;
        };

        _tester.Frames(1);

        Assert.DoesNotContain("second:update", calls);
        Assert.DoesNotContain("third:update", calls);
        // The after-update phase is a pass of its own, so third already takes part in it within
        // the same frame.
        Assert.Contains("third:after", calls);
    }

    [Fact]
    public void Disabling_after_the_dispatcher_was_destroyed_does_not_revive_it()
    {
        var recorder = MakeRecorder("r", new List<string>());
        EngineObject.Destroy(MonoManager.KInstance!.SceneObject);
        _tester.Frames(1);

        // Disabling makes the recorder unregister, and reaching for the singleton there must not
        // create a new one.
        recorder.Enabled = false;

        Assert.Null(MonoManager.KInstance);
        Assert.Empty(SceneObject.FindObjectsOfType<MonoManager>(includeInactive: true));
    }

    [Fact]
    public void A_second_dispatcher_component_is_one_more_registrant_of_the_singleton()
    {
        // Reading the singleton first fixes which component it is before a second one is added.
        var dispatcher = MonoManager.KInstance!;
        var entry = new SceneObject("GameEnter");
        var second = entry.AddComponent<MonoManager>();
        var recorder = MakeRecorder("r", new List<string>());

        Assert.Same(dispatcher, MonoManager.KInstance);
        Assert.Contains(second, dispatcher.Updateables);
        Assert.Contains(dispatcher, dispatcher.Updateables);
        Assert.Contains(recorder, dispatcher.Updateables);
        // Registration goes through the singleton, so the second component collects nothing
        // itself, although it is registered like any other BaseMono.
        Assert.Empty(second.Updateables);
    }

    private static UpdateRecorder MakeRecorder(string name, List<string> calls, int? priority = null)
    {
        var host = new SceneObject(name);
        // The host stays inactive until the call list and priority are set. Activation then
        // registers the recorder, at 100 if no priority was given, and must keep an explicit one
        // set by Register.
        host.SetActive(false);
        var recorder = host.AddComponent<UpdateRecorder>();
        recorder.Calls = calls;
        if (priority is { } p)
        {
            MonoManager.KInstance!.Register(recorder, p);
        }

        host.SetActive(true);
        return recorder;
    }
}

/// <summary>Records each dispatcher call as "name:phase".</summary>
public sealed class UpdateRecorder : BaseMono
{
    public List<string> Calls { get; set; } = new();

    public Action? OnUpdateAction { get; set; }

    public float LastUpdateDt { get; private set; }

    public float LastPhysicsDt { get; private set; }

    public float LastAfterDt { get; private set; }

    public override void OnUpdate(float dt)
    {
        LastUpdateDt = dt;
        Calls.Add(Name + ":update");
        // Runs after the entry is written, so the recorder's own call is listed before anything
        // the action causes.
        OnUpdateAction?.Invoke();
    }

    public override void OnPhysicsUpdate(float dt)
    {
        LastPhysicsDt = dt;
        Calls.Add(Name + ":physics");
    }

    public override void OnAfterUpdate(float dt)
    {
        LastAfterDt = dt;
        Calls.Add(Name + ":after");
    }
}
