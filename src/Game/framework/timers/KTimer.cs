using Engine;

namespace KestrelFramework;

/// <summary>
/// A delayed or repeating action run by <see cref="TimerManager"/>. It measures time on the game clock
/// (which stands still while the time scale is 0) or, on request, on the real-time clock. Each update it
/// passes the elapsed time of the current cycle to its update callback and completes once that reaches
/// <see cref="duration"/>; it can loop, pause, resume and be killed, and ends silently (no completion,
/// only <c>onKill</c>) when the component it is attached to is destroyed.
/// <para>Timer objects are recycled: once a timer is done, the manager collects it at its next update
/// and may hand the same object to a later caller, so do not keep using a timer after it is done.</para>
/// </summary>
public sealed partial class KTimer
{
    private Action<float>? onKill;
    private Action<float>? onPause;
    private Action? onResume;
    private Action? _onComplete;
    private Action<float>? _onUpdate;
    // Clock readings are kept in double: in float a countdown's end would fall on another frame after hours of play.
    private double _startTime;
    private double _lastUpdateTime;
    private float? _timeElapsedBeforeCancel;
    private float? _timeElapsedBeforePause;
    private Component? _autoDestroyOwner;
    private bool _hasAutoDestroyOwner;

#pragma warning disable IDE1006 // the timer's state keeps the framework's lower-case member names
    /// <summary>Seconds from the start to the completion of one cycle.</summary>
    public float duration { get; private set; }

    /// <summary>Cycles to run; -1 runs without end.</summary>
    public int loops { get; private set; }

    /// <summary>Cycles completed so far.</summary>
    public int hadLoop { get; private set; }

    /// <summary>True once the last cycle has completed.</summary>
    public bool isCompleted { get; private set; }

    /// <summary>True: the real-time clock (time since start, ignoring the time scale); false: the game clock.</summary>
    public bool usesRealTime { get; private set; }

    /// <summary>Optional identifier; the manager finds timers by this very object.</summary>
    public object? id { get; private set; }

    public bool isLooped => loops == -1 || hadLoop < loops;

    public bool isPaused => _timeElapsedBeforePause.HasValue;

    public bool isCancelled => _timeElapsedBeforeCancel.HasValue;

    /// <summary>An owner was given and it has been destroyed since.</summary>
    public bool isOwnerDestroyed => _hasAutoDestroyOwner && _autoDestroyOwner.IsGone();

    /// <summary>Completed, cancelled or orphaned: the manager collects it at its next update.</summary>
    public bool isDone => isCompleted || isCancelled || isOwnerDestroyed;

    /// <summary>Called every update with the elapsed seconds of the current cycle (at most <see cref="duration"/>).</summary>
    public Action<float>? onUpdate
    {
        get => _onUpdate;
        set => _onUpdate = value;
    }
#pragma warning restore IDE1006

    /// <summary>Where the manager keeps this object, so a timer is collected and recycled once only.</summary>
    internal TimerSlot Slot { get; set; }

    /// <summary>Resets every field for a new use, starting now on the game clock.</summary>
    public void Init(float duration, Action? onComplete, Component? owner)
    {
        this.duration = duration;
        _onComplete = onComplete;
        _onUpdate = null;
        loops = 1;
        hadLoop = 0;
        usesRealTime = false;
        _autoDestroyOwner = owner;
        _hasAutoDestroyOwner = owner is not null;
        _startTime = _lastUpdateTime = Time.TimeAsDouble;
        onKill = null;
        onPause = null;
        onResume = null;
        id = null;
        isCompleted = false;
        _timeElapsedBeforeCancel = null;
        _timeElapsedBeforePause = null;
    }

    public KTimer OnKill(Action<float>? callback)
    {
        onKill = callback;
        return this;
    }

    public KTimer OnPause(Action<float>? callback)
    {
        onPause = callback;
        return this;
    }

    public KTimer OnResume(Action? callback)
    {
        onResume = callback;
        return this;
    }

    public KTimer OnUpdate(Action<float>? callback)
    {
        _onUpdate = callback;
        return this;
    }

    public KTimer SetId(object? timerId)
    {
        id = timerId;
        return this;
    }

    /// <summary>Cycles to run; -1 for no end (0 behaves like 1).</summary>
    public KTimer SetLoops(int count)
    {
        loops = count;
        return this;
    }

    /// <summary>Adds cycles, unless the timer already runs without end.</summary>
    public KTimer AddLoopNumber(int n)
    {
        if (loops >= 0)
        {
            loops += n;
        }

        return this;
    }

    /// <summary>Switches the clock, keeping the time already elapsed in the current cycle.</summary>
    public KTimer SetUseRealTime(bool useRealTime)
    {
        if (useRealTime == usesRealTime)
        {
            return this;
        }

        // The two clocks part as soon as the time scale leaves 1: carry the cycle's progress over, or a
        // real-time timer made while the game is paused would count from a game-clock instant and fire early.
        var before = GetWorldTime();
        usesRealTime = useRealTime;
        var shift = GetWorldTime() - before;
        _startTime += shift;
        _lastUpdateTime += shift;
        return this;
    }

    public void ChangeDuration(float newDuration)
    {
        if (!isCompleted)
        {
            duration = newDuration;
        }
    }

    public double GetWorldTime() => usesRealTime ? Time.RealtimeAsDouble : Time.TimeAsDouble;

    public double GetFireTime() => _startTime + duration;

    public float GetTimeElapsed()
    {
        if (isCompleted || GetWorldTime() >= GetFireTime())
        {
            return duration;
        }

        return _timeElapsedBeforeCancel ?? _timeElapsedBeforePause ?? (float)(GetWorldTime() - _startTime);
    }

    public float GetTimeRemaining() => duration - GetTimeElapsed();

    public float GetRatioComplete() => GetTimeElapsed() / duration;

    public float GetRatioRemaining() => (duration - GetTimeElapsed()) / duration;

    public float GetTimeDelta() => (float)(GetWorldTime() - _lastUpdateTime);
}
