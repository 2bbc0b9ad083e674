namespace Engine;

/// <summary>
/// Tweens, intervals and callbacks placed on one time line and played as one tween, with its own
/// loops. Tweens added to a sequence stop playing on their own. Callbacks fire whenever the play
/// head passes them, in either direction.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    private float _head = -1f;
    private int _loop = -1;
    private float _lastAppendStart;

    public Sequence()
    {
        Duration = 0f;
        SetEase(Ease.Linear);
    }

    public int EntryCount => _entries.Count;

    /// <summary>Adds <paramref name="tween"/> after everything so far.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween, movesAppendPoint: true);

    /// <summary>Starts <paramref name="tween"/> together with the last appended one.</summary>
    public Sequence Join(Tween tween) => Insert(_lastAppendStart, tween, movesAppendPoint: false);

    public Sequence Insert(float atTime, Tween tween) => Insert(atTime, tween, movesAppendPoint: true);

    /// <summary>Adds a pause of <paramref name="seconds"/> after everything so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        _lastAppendStart = Duration;
        Duration += MathF.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float atTime, Action callback)
    {
        var start = MathF.Max(0f, atTime);
        _entries.Add(new Entry(start, null, callback));
        Duration = MathF.Max(Duration, start);
        return this;
    }

    protected override void GotoLocal(float localTime, int loop, bool backward)
    {
        var time = Duration <= 0f ? 0f : backward ? Duration - localTime : localTime;
        if (loop != _loop)
        {
            if (_loop >= 0)
            {
                // Finish the loop that was playing, then begin the new one from its own end.
                var wasBackward = LoopType == LoopType.Yoyo && (_loop & 1) == 1;
                MoveHead(wasBackward ? 0f : Duration);
                if (LoopType == LoopType.Restart)
                {
                    RewindEntries();
                }
            }

            _loop = loop;
        }

        MoveHead(time);
    }

    protected override void ApplyStart()
    {
        RewindEntries();
        _loop = -1;
    }

    private Sequence Insert(float atTime, Tween tween, bool movesAppendPoint)
    {
        Tweens.Detach(tween);
        tween.Owner = this;
        var start = MathF.Max(0f, atTime);
        if (movesAppendPoint)
        {
            _lastAppendStart = start;
        }

        _entries.Add(new Entry(start, tween, null));
        var length = tween.Loops < 0 ? tween.Delay + tween.Duration : tween.TotalDuration;
        Duration = MathF.Max(Duration, start + length);
        return this;
    }

    private void MoveHead(float time)
    {
        if (time >= _head)
        {
            for (var i = 0; i < _entries.Count; i++)
            {
                var entry = _entries[i];
                if (entry.Callback is not null)
                {
                    if (entry.Start > _head && entry.Start <= time)
                    {
                        Call(entry.Callback);
                    }
                }
                else if (time >= entry.Start || entry.Tween!.HasStarted)
                {
                    entry.Tween!.Goto(MathF.Max(0f, time - entry.Start));
                }
            }
        }
        else
        {
            for (var i = _entries.Count - 1; i >= 0; i--)
            {
                var entry = _entries[i];
                if (entry.Callback is not null)
                {
                    if (entry.Start >= time && entry.Start < _head)
                    {
                        Call(entry.Callback);
                    }
                }
                else if (entry.Tween!.HasStarted)
                {
                    entry.Tween.Goto(MathF.Max(0f, time - entry.Start));
                }
            }
        }

        _head = time;
    }

    /// <summary>Start values back, last tween first so the earliest one's start wins where they share a target.</summary>
    private void RewindEntries()
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            _entries[i].Tween?.ResetToStart();
        }

        _head = -1f;
    }

    private static void Call(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private readonly record struct Entry(float Start, Tween? Tween, Action? Callback);
}
