/*
 * Exercises TimerManager and the KTimer objects it runs for an owning component. A test attaches
 * timers to a TimerOwner, sets options by chaining calls, and steps the headless host by frames or
 * seconds. New timers wait as pending and join the running list at an update; that walk advances
 * them, calls their callbacks and recycles finished ones into a class pool. Timers follow the
 * scaled game clock unless SetUseRealTime is chosen. OnKill comes at the end of a timer however it
 * ended, while completion runs only if it was reached or asked for.
 */
using Engine;
using KestrelFramework;
using Testing;
using Xunit;

namespace Game.Tests.Framework;

public sealed class TimerTests : IDisposable
{
    private const float Frame = HeadlessHost.DefaultFrameDuration;

    private readonly SceneTester _tester = new();
    private readonly TimerOwner _owner;

    public TimerTests()
    {
        _owner = new SceneObject("Owner").AddComponent<TimerOwner>();
    }

    public void Dispose() => _tester.Dispose();

    private static TimerManager Timers => TimerManager.KInstance!;

    [Fact]
    public void A_short_timer_registered_inside_a_frame_completes_in_a_later_frame()
    {
        // Creates the manager before the frame starts, so the timer is registered with one that is
        // already running.
        _ = Timers;
        var registeredAt = -1;
        var completedAt = -1;
        _owner.OnFrameAction = () =>
        {
            // Registers once only, though the action runs every frame.
            if (registeredAt < 0)
            {
                registeredAt = Time.FrameCount;
                _owner.AttachTimer(0.001f, () => completedAt = Time.FrameCount);
            }
        };

        _tester.Frames(3);

        // One frame is far longer than 0.001 s, yet the timer must not finish in the frame that
        // registered it.
        Assert.Equal(registeredAt + 1, completedAt);
    }

    [Fact]
    public void A_zero_timer_completes_at_its_first_update()
    {
        var completed = 0;
        _owner.AttachTimer(0f, () => completed++);

        _tester.Frames(1);

        Assert.Equal(1, completed);
    }

    [Fact]
    public void At_time_scale_zero_only_real_time_timers_complete()
    {
        var game = false;
        var real = false;
        _owner.AttachTimer(0.5f, () => game = true);
        _owner.AttachTimer(0.5f, () => real = true).SetUseRealTime(true);
        Time.TimeScale = 0f;

        _tester.Seconds(1f);

        Assert.False(game);
        Assert.True(real);
    }

    [Fact]
    public void A_real_time_timer_made_while_paused_counts_its_full_duration()
    {
        // After this paused second the real clock is ahead of the game clock. A timer that took
        // its start from the wrong one would count that second and finish at once.
        Time.TimeScale = 0f;
        _tester.Seconds(1f);
        var completed = false;
        _owner.AttachTimer(0.5f, () => completed = true).SetUseRealTime(true);

        // A quarter second is short of the 0.5 s; the next step brings the total to 0.75 s.
        _tester.Seconds(0.25f);
        Assert.False(completed);

        _tester.Seconds(0.5f);
        Assert.True(completed);
    }

    [Fact]
    public void A_destroyed_owner_ends_its_timer_silently_with_only_on_kill()
    {
        var completed = false;
        float? killedAt = null;
        _owner.AttachTimer(1f, () => completed = true).OnKill(e => killedAt = e);

        _tester.Seconds(0.5f);
        EngineObject.Destroy(_owner.SceneObject);
        _tester.Seconds(1f);

        Assert.False(completed);
        Assert.NotNull(killedAt);
        // Losing the owner removes the timer from the list instead of leaving it to run out.
        Assert.Equal(0, Timers.RunningCount);
    }

    /// <summary>
    /// Zero loops still gives one cycle, the same as one.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void Loops_set_how_many_cycles_complete(int loops, int expected)
    {
        var completions = 0;
        _owner.AttachTimer(0.1f, () => completions++).SetLoops(loops);

        _tester.Seconds(1f);

        Assert.Equal(expected, completions);
    }

    [Fact]
    public void Endless_loops_stay_endless_after_adding_loops_until_killed()
    {
        var completions = 0;
        // Plain addition would turn -1 into 1 and make the timer finite, so the endless mark has
        // to be left alone.
        var timer = _owner.AttachTimer(0.1f, () => completions++).SetLoops(-1).AddLoopNumber(2);

        _tester.Seconds(2f);
        Assert.Equal(-1, timer.loops);
        // Two seconds hold at most 20 cycles of 0.1 s; the lower bound leaves room for cycles that
        // end a frame late.
        Assert.InRange(completions, 15, 20);

        Timers.KillTimer(timer, false);
        var before = completions;
        _tester.Seconds(1f);
        Assert.Equal(before, completions);
    }

    [Theory]
    [InlineData(true, "complete,kill")]
    [InlineData(false, "kill")]
    public void Kill_runs_completion_only_when_asked_and_then_on_kill(bool isComplete, string expected)
    {
        var calls = new List<string>();
        var timer = _owner.AttachTimer(1f, () => calls.Add("complete")).OnKill(_ => calls.Add("kill"));
        // One frame moves the timer from pending to running before it is killed.
        _tester.Frames(1);

        Timers.KillTimer(timer, isComplete);
        _tester.Seconds(2f);

        Assert.Equal(expected, string.Join(",", calls));
    }

    [Fact]
    public void A_timer_that_completes_normally_gets_on_kill_with_its_duration_when_collected()
    {
        float? killedWith = null;
        _owner.AttachTimer(0.25f, null).OnKill(e => killedWith = e);

        _tester.Seconds(0.5f);

        // OnKill reports elapsed time, which for a timer that ran out is its whole duration.
        Assert.Equal(0.25f, killedWith);
    }

    /// <summary>
    /// Each wait lasts beyond the point where an unpaused 1 s timer would have ended. In the first
    /// row it pauses at 0.4 s, waits 5 s and then needs another 0.6 s.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 5f, 0.6f)]
    [InlineData(0.1f, 2f, 0.9f)]
    [InlineData(0.9f, 0.5f, 0.1f)]
    public void Pause_holds_the_cycle_and_resume_continues_it(float pauseAt, float wait, float remaining)
    {
        var completedAt = -1f;
        float? pausedWith = null;
        var timer = _owner.AttachTimer(1f, () => completedAt = Time.GameTime).OnPause(e => pausedWith = e);
        _tester.Frames(1);
        // The frame just run already counts toward the timer, so its start lies one frame back.
        var start = Time.GameTime - Frame;

        _tester.Host.RunUntil(() => Time.GameTime - start >= pauseAt - 1e-4f, 2f);
        Timers.PauseTimer(timer);
        _tester.Seconds(wait);
        var resumedAt = Time.GameTime;
        Timers.ResumeTimer(timer);
        _tester.Seconds(remaining + 0.1f);

        Assert.Equal(pauseAt, pausedWith!.Value, 2);
        // Completion can only fall on a frame, so it may come up to one frame after the exact
        // remaining time.
        Assert.InRange(completedAt - resumedAt, remaining - 0.001f, remaining + Frame + 0.001f);
    }

    [Fact]
    public void The_update_callback_gets_the_elapsed_time_capped_at_the_duration()
    {
        var seen = new List<float>();
        _owner.AttachTimer(0.05f, null).OnUpdate(seen.Add);

        _tester.Frames(6);

        // At 1/60 s a frame the values are about 0.0167, 0.0333 and 0.05. Six frames ran, so no
        // call may follow the one at the full duration.
        Assert.Equal(new[] { Frame, 2 * Frame, 0.05f }, seen, new Tolerance(1e-4f));
    }

    [Fact]
    public void An_update_callback_that_kills_its_timer_prevents_completion()
    {
        var completed = false;
        // Declared before the assignment because the callback captures it; by the time the
        // callback runs, it holds the timer.
        KTimer? timer = null;
        timer = _owner.AttachTimer(0f, () => completed = true).OnUpdate(_ => Timers.KillTimer(timer!, false));

        _tester.Frames(2);

        Assert.False(completed);
    }

    [Fact]
    public void Ids_match_by_identity_not_by_equal_text()
    {
        var id = "countdown";
        // Building the string at run time gives equal text in a different object, which a literal
        // would not, as equal literals are shared.
        var distinct = new string("countdown".AsSpan());
        var timer = _owner.AttachTimer(1f, null).SetId(id);

        Assert.Equal(new[] { timer }, Timers.GetTimers(id));
        Assert.Empty(Timers.GetTimers(distinct));

        Timers.KillTimer(id, false);
        Assert.True(timer.isCancelled);
    }

    [Fact]
    public void A_timer_killed_during_a_walk_is_recycled_once_and_its_reuse_waits_for_the_next_update()
    {
        var pool = ClassObjectPoolManager.KInstance.GetOrCreateClassPool<KTimer>(20);
        var reusedCompletions = new List<int>();
        KTimer? second = null;
        KTimer? reused = null;
        // The first timer's completion kills the second while the walk has yet to reach it, then
        // attaches a new timer that receives the very object just recycled. Should the walk still
        // treat it as the old entry, it would complete in this same frame.
        _owner.AttachTimer(0f, () =>
        {
            Timers.KillTimer(second!, false);
            reused = _owner.AttachTimer(0f, () => reusedCompletions.Add(Time.FrameCount));
        });
        second = _owner.AttachTimer(0f, null);

        _tester.Frames(1);
        var walkFrame = Time.FrameCount;
        _tester.Frames(3);

        Assert.Same(second, reused);
        // The reused timer finishes exactly once, one frame after the walk.
        Assert.Equal(new[] { walkFrame + 1 }, reusedCompletions);
        Assert.Equal(20, pool.IdleCount);
        // An object recycled twice would be handed out twice, so the set would hold fewer than 20.
        var handedOut = Enumerable.Range(0, 20).Select(_ => pool.Spawn(false)).ToHashSet();
        Assert.Equal(20, handedOut.Count);
    }

    [Fact]
    public void Cancel_all_kills_running_and_pending_timers_without_completing()
    {
        var completions = 0;
        var kills = 0;
        _owner.AttachTimer(0.5f, () => completions++).OnKill(_ => kills++);
        // The first timer is now running, while the one attached next stays pending, so the cancel
        // has to cover both lists.
        _tester.Frames(1);
        _owner.AttachTimer(0.5f, () => completions++).OnKill(_ => kills++);

        Timers.CancelAllTimers();
        _tester.Seconds(1f);

        Assert.Equal(0, completions);
        Assert.Equal(2, kills);
        Assert.Equal(0, Timers.RunningCount);
    }

    [Fact]
    public void A_failing_callback_ends_its_timer_and_the_rest_run_next_frame()
    {
        var later = -1;
        // Endless loops make sure that only the failure can end this timer.
        var failing = _owner.AttachTimer(0f, () => throw new InvalidOperationException("boom")).SetLoops(-1);
        _owner.AttachTimer(0f, () => later = Time.FrameCount);

        _tester.Frames(1);
        var failedFrame = Time.FrameCount;
        _tester.Frames(1);

        // The exception cuts the walk short for that frame, so the timer behind it completes in
        // the next one.
        Assert.Equal(failedFrame + 1, later);
        Assert.True(failing.isCancelled);
        Assert.Contains(_tester.Log.Messages(LogLevel.Error), m => m.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Stop_and_start_time_freeze_and_restore_the_game_clock()
    {
        var completed = false;
        _owner.AttachTimer(0.2f, () => completed = true);

        TimeK.StopTime();
        _tester.Seconds(1f);
        Assert.False(completed);

        // The stopped second did not count, so the timer needs its full 0.2 s from here.
        TimeK.StartTime(1f);
        _tester.Seconds(0.3f);
        Assert.True(completed);
    }

    private sealed class Tolerance(float epsilon) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= epsilon;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}

/// <summary>A component that timers can be attached to, with an optional per-frame action.</summary>
public sealed class TimerOwner : Component
{
    public Action? OnFrameAction { get; set; }

    /// <summary>
    /// Runs within the frame, letting a test act between the manager's updates.
    /// </summary>
    protected override void OnFrame() => OnFrameAction?.Invoke();
}
