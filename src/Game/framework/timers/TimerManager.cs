using Engine;

namespace KestrelFramework;

/// <summary>
/// Owns the running <see cref="KTimer"/>s and advances them once per frame. Timers registered during a
/// frame join at the next update; done timers are collected there (their <c>onKill</c> runs, they leave
/// the list and go back to the class-object pool). Each update walks a copy of the running list, so
/// callbacks may register or kill timers freely; a timer killed mid-walk is recycled once only.
/// An exception from a callback ends that timer and the rest of the walk (the engine logs it); the
/// timers after it are updated at the next frame.
/// Allocates nothing per frame once warm.
/// </summary>
public sealed class TimerManager : MonoSingleton<TimerManager>
{
    private readonly List<KTimer> timers_Using = new();
    private readonly List<KTimer> timers_Update = new();
    private readonly List<KTimer> timersToAdd = new();

    /// <summary>Timers in the running list (those registered this frame not yet included).</summary>
    public int RunningCount => timers_Using.Count;

    /// <summary>Makes a timer and schedules it from the next update on.</summary>
    public KTimer RegisterTimer(float duration, Action? onComplete, Component? owner)
    {
        var timer = CreateTimer(duration, onComplete, owner);
        timer.Slot = TimerSlot.Pending;
        timersToAdd.Add(timer);
        return timer;
    }

    /// <summary>A recycled timer, initialised but not scheduled.</summary>
    public KTimer CreateTimer(float duration, Action? onComplete, Component? owner)
    {
        var timer = ClassObjectPoolManager.KInstance.GetClassObjectFromPool<KTimer>();
        timer.Slot = TimerSlot.Free;
        timer.Init(duration, onComplete, owner);
        return timer;
    }

    /// <summary>Kills a scheduled timer (completing it first when asked), unschedules it and recycles it.</summary>
    public void KillTimer(KTimer timer, bool isComplete)
    {
        ArgumentNullException.ThrowIfNull(timer);
        if (timer.Slot == TimerSlot.Free)
        {
            return;
        }

        timer.Kill(isComplete);
        Unschedule(timer);
    }

    public void KillTimer(string timerId, bool isComplete)
    {
        foreach (var timer in GetTimers(timerId))
        {
            KillTimer(timer, isComplete);
        }
    }

    public void PauseTimer(KTimer timer)
    {
        if (timer?.Slot is TimerSlot.Running or TimerSlot.Pending)
        {
            timer.Pause();
        }
    }

    public void ResumeTimer(KTimer timer)
    {
        if (timer?.Slot is TimerSlot.Running or TimerSlot.Pending)
        {
            timer.Resume();
        }
    }

    public void PauseTimer(string timerId)
    {
        foreach (var timer in GetTimers(timerId))
        {
            timer.Pause();
        }
    }

    public void ResumeTimer(string timerId)
    {
        foreach (var timer in GetTimers(timerId))
        {
            timer.Resume();
        }
    }

    /// <summary>The scheduled timers whose id is this very object (not an equal string), running ones first.</summary>
    public List<KTimer> GetTimers(string timerId)
    {
        var found = new List<KTimer>();
        AddWithId(timers_Using, timerId, found);
        AddWithId(timersToAdd, timerId, found);
        return found;
    }

    /// <summary>Kills every scheduled timer without completing it.</summary>
    public void CancelAllTimers()
    {
        // Snapshot first: onKill callbacks may schedule new timers, which survive.
        var all = new List<KTimer>(timers_Using.Count + timersToAdd.Count);
        all.AddRange(timers_Using);
        all.AddRange(timersToAdd);
        foreach (var timer in all)
        {
            KillTimer(timer, false);
        }
    }

    public void PauseAllTimers()
    {
        for (var i = 0; i < timers_Using.Count; i++)
        {
            timers_Using[i].Pause();
        }

        for (var i = 0; i < timersToAdd.Count; i++)
        {
            timersToAdd[i].Pause();
        }
    }

    public void ResumeAllTimers()
    {
        for (var i = 0; i < timers_Using.Count; i++)
        {
            timers_Using[i].Resume();
        }

        for (var i = 0; i < timersToAdd.Count; i++)
        {
            timersToAdd[i].Resume();
        }
    }

    /// <summary>The per-frame step: joins new timers, then collects done ones and ticks the rest.</summary>
    public void UpdateAllTimers()
    {
        if (timersToAdd.Count == 0 && timers_Using.Count == 0)
        {
            return;
        }

        if (timersToAdd.Count > 0)
        {
            for (var i = 0; i < timersToAdd.Count; i++)
            {
                var timer = timersToAdd[i];
                if (timer.Slot == TimerSlot.Pending)
                {
                    timer.Slot = TimerSlot.Running;
                    timers_Using.Add(timer);
                }
            }

            timersToAdd.Clear();
        }

        timers_Update.Clear();
        timers_Update.AddRange(timers_Using);
        try
        {
            for (var i = 0; i < timers_Update.Count; i++)
            {
                var timer = timers_Update[i];

                // Killed (and perhaps handed out again) by a callback earlier in this walk.
                if (timer.Slot != TimerSlot.Running)
                {
                    continue;
                }

                if (timer.isDone)
                {
                    KillTimer(timer, false);
                    continue;
                }

                try
                {
                    timer.Tick();
                }
                catch
                {
                    // A timer whose callback failed is ended, or it would fail again every frame and
                    // keep every timer after it from running. The rest of this walk waits for the next frame.
                    if (timer.Slot != TimerSlot.Free)
                    {
                        KillTimer(timer, false);
                    }

                    throw;
                }
            }
        }
        finally
        {
            timers_Update.Clear();
        }
    }

    protected override void OnFrame() => UpdateAllTimers();

    private void Unschedule(KTimer timer)
    {
        var list = timer.Slot == TimerSlot.Running ? timers_Using : timersToAdd;
        timer.Slot = TimerSlot.Free;
        list.Remove(timer);
        ClassObjectPoolManager.KInstance.GiveBackClassObjectTomPool(timer);
    }

    private static void AddWithId(List<KTimer> source, string timerId, List<KTimer> found)
    {
        for (var i = 0; i < source.Count; i++)
        {
            if (ReferenceEquals(source[i].id, timerId))
            {
                found.Add(source[i]);
            }
        }
    }
}
