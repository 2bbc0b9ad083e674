namespace Engine;

/// <summary>
/// A value animated over time on the scaled game clock (or the real clock when it ignores the time scale).
/// Tweens play as soon as they are made; their start value is taken when they start, after any delay.
/// Setters return the tween so they chain: <c>t.SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo).SetId("pulse")</c>.
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;
    private Action? _onStepComplete;
    private Action? _onUpdate;
    private Action? _onKill;
    private double _elapsed;
    private int _reportedLoops;

    /// <summary>What the tween animates; tweens are stopped by target with <see cref="Tweens.KillTarget"/>.</summary>
    public object? Target { get; private set; }

    public string? Id { get; private set; }

    /// <summary>Length of one loop in seconds.</summary>
    public float Duration { get; protected set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Number of loops; -1 loops without end.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public bool IgnoresTimeScale { get; private set; }

    /// <summary>Removed once it completes (the default); otherwise it stays to be restarted.</summary>
    public bool AutoKill { get; private set; } = true;

    public bool IsPlaying { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>False once killed: it does nothing more and is forgotten.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops { get; private set; }

    /// <summary>Seconds played, delay included.</summary>
    public float Elapsed => (float)_elapsed;

    /// <summary>Delay plus all loops; infinity for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + (Duration * Loops);

    internal bool HasStarted { get; private set; }

    internal Sequence? Owner { get; set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = loopType;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        return this;
    }

    public Tween SetId(string? id)
    {
        Id = id;
        return this;
    }

    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    public Tween SetIgnoreTimeScale(bool ignore = true)
    {
        IgnoresTimeScale = ignore;
        return this;
    }

    public Tween SetAutoKill(bool autoKill)
    {
        AutoKill = autoKill;
        return this;
    }

    /// <summary>Called once when the last loop ends (not when killed).</summary>
    public Tween OnComplete(Action? callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>Called at the end of every loop.</summary>
    public Tween OnStepComplete(Action? callback)
    {
        _onStepComplete = callback;
        return this;
    }

    public Tween OnUpdate(Action? callback)
    {
        _onUpdate = callback;
        return this;
    }

    /// <summary>Called when the tween is killed or, with auto-kill, after it completed.</summary>
    public Tween OnKill(Action? callback)
    {
        _onKill = callback;
        return this;
    }

    public void Pause() => IsPlaying = false;

    public void Play()
    {
        if (IsActive)
        {
            IsPlaying = true;
        }
    }

    /// <summary>Back to the start values and playing from the beginning (delay included).</summary>
    public void Restart()
    {
        if (!IsActive)
        {
            return;
        }

        Rewind();
        IsPlaying = true;
    }

    /// <summary>Back to the start values, paused.</summary>
    public void Rewind()
    {
        ResetToStart();
        IsPlaying = false;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete && Loops >= 0)
        {
            Goto(TotalDuration);
        }

        IsActive = false;
        IsPlaying = false;
        Invoke(_onKill);
    }

    /// <summary>Jumps to the end and completes (endless tweens end their current loop).</summary>
    public void Complete()
    {
        if (IsActive && !IsComplete)
        {
            Goto(Loops < 0 ? Delay + (Duration * (CompletedLoops + 1)) : TotalDuration);
        }
    }

    /// <summary>Jumps to a time (delay included) and applies the value there, firing what it crosses.</summary>
    public void Goto(float time)
    {
        if (!IsActive)
        {
            return;
        }

        _elapsed = Math.Max(0.0, time);
        Evaluate();
    }

    /// <summary>Puts the start values back and forgets the progress (a sequence does this to its tweens when it loops).</summary>
    internal void ResetToStart()
    {
        if (HasStarted)
        {
            ApplyStart();
        }

        _elapsed = 0f;
        _reportedLoops = 0;
        CompletedLoops = 0;
        IsComplete = false;
    }

    /// <summary>Advances by one frame; false once the tween should be forgotten.</summary>
    internal bool Advance(float scaledDt, float unscaledDt)
    {
        if (!IsActive)
        {
            return false;
        }

        if (IsDeadTarget())
        {
            // The object went away: stop quietly, as a timer of a destroyed component does.
            IsActive = false;
            IsPlaying = false;
            return false;
        }

        if (!IsPlaying || IsComplete)
        {
            return !(IsComplete && AutoKill);
        }

        _elapsed += IgnoresTimeScale ? unscaledDt : scaledDt;
        Evaluate();
        if (IsComplete && AutoKill)
        {
            IsActive = false;
            Invoke(_onKill);
            return false;
        }

        return IsActive;
    }

    /// <summary>Takes the start values (the first time the tween plays past its delay).</summary>
    protected virtual void Startup()
    {
    }

    /// <summary>Applies the state at <paramref name="localTime"/> seconds into loop <paramref name="loop"/>, played backward for yoyo returns.</summary>
    protected abstract void GotoLocal(float localTime, int loop, bool backward);

    /// <summary>Applies the start values.</summary>
    protected virtual void ApplyStart() => GotoLocal(0f, 0, backward: false);

    /// <summary>Eased progress 0..1 of a loop position (helper for value tweens).</summary>
    protected float EasedProgress(float localTime, bool backward)
    {
        var t = Duration <= 0f ? 1f : Math.Clamp(localTime / Duration, 0f, 1f);
        if (backward)
        {
            t = 1f - t;
        }

        return Easing.Evaluate(Ease, t);
    }

    private void Evaluate()
    {
        // Frame times summed in floats fall a hair short of round numbers; a tween of 1 s is done after 60 frames of 1/60 s.
        var position = (float)(_elapsed - Delay + 1e-6);
        if (position < 0f)
        {
            return;
        }

        if (!HasStarted)
        {
            HasStarted = true;
            Startup();
        }

        var finite = Loops >= 0;
        int loop;
        float local;
        var finished = false;
        if (Duration <= 0f)
        {
            loop = finite ? Loops - 1 : 0;
            local = 0f;
            finished = finite;
        }
        else if (finite && position >= Duration * Loops)
        {
            loop = Loops - 1;
            local = Duration;
            finished = true;
        }
        else
        {
            loop = (int)(position / Duration);
            local = position - (loop * Duration);
        }

        var backward = Duration > 0f && LoopType == LoopType.Yoyo && (loop & 1) == 1;
        GotoLocal(local, loop, backward);

        CompletedLoops = finished ? Loops : loop;
        Invoke(_onUpdate);
        while (_reportedLoops < CompletedLoops && IsActive)
        {
            _reportedLoops++;
            Invoke(_onStepComplete);
        }

        if (finished && !IsComplete)
        {
            IsComplete = true;
            IsPlaying = false;
            Invoke(_onComplete);
        }
    }

    private bool IsDeadTarget() => Target switch
    {
        EngineObject engineObject => engineObject.IsDestroyed,
        Transform transform => transform.SceneObject.IsDestroyed,
        _ => false,
    };

    private static void Invoke(Action? callback)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
