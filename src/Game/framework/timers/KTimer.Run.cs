namespace KestrelFramework;

public sealed partial class KTimer
{
    /// <summary>One update: holds the cycle while paused, reports the elapsed time, completes when due.</summary>
    public void Tick()
    {
        if (isDone)
        {
            return;
        }

        var now = GetWorldTime();
        if (isPaused)
        {
            _startTime += now - _lastUpdateTime;
            _lastUpdateTime = now;
            return;
        }

        _lastUpdateTime = now;
        _onUpdate?.Invoke(GetTimeElapsed());

        // The update callback may have completed or killed the timer.
        if (isCompleted || isCancelled)
        {
            return;
        }

        if (now >= _startTime + duration)
        {
            Complete();
        }
    }

    /// <summary>Ends the current cycle: runs the completion callback and starts the next cycle if any remain.</summary>
    public void Complete()
    {
        hadLoop++;
        _onComplete?.Invoke();
        isCompleted = true;
        if (loops == -1 || hadLoop < loops)
        {
            // The next cycle counts from now, not from the previous fire time.
            _startTime = GetWorldTime();
            isCompleted = false;
        }
    }

    /// <summary>Cancels the timer (completing it first when asked); <c>onKill</c> gets the elapsed time.</summary>
    public void Kill(bool isComplete)
    {
        if (isComplete)
        {
            Complete();
        }

        var elapsed = GetTimeElapsed();
        _timeElapsedBeforeCancel = elapsed;
        var killed = onKill;
        _timeElapsedBeforePause = null;
        onKill = null;
        killed?.Invoke(elapsed);
    }

    public void Pause()
    {
        if (isPaused || isDone)
        {
            return;
        }

        var elapsed = GetTimeElapsed();
        _timeElapsedBeforePause = elapsed;
        onPause?.Invoke(elapsed);
    }

    public void Resume()
    {
        if (!isPaused || isDone)
        {
            return;
        }

        _timeElapsedBeforePause = null;
        onResume?.Invoke();
    }
}
