namespace Engine;

/// <summary>A tween of one value through a getter and a setter, from the value at its start to an end value.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private T _start = default!;
    private bool _hasFixedStart;

    internal ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
    {
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        End = end;
        Duration = MathF.Max(0f, duration);
    }

    public T End { get; private set; }

    public T StartValue => _start;

    /// <summary>Plays from <paramref name="start"/> instead of the value found when the tween starts.</summary>
    public ValueTween<T> From(T start)
    {
        _start = start;
        _hasFixedStart = true;
        return this;
    }

    public void ChangeEndValue(T end) => End = end;

    protected override void Startup()
    {
        if (!_hasFixedStart)
        {
            _start = _getter();
        }
    }

    protected override void GotoLocal(float localTime, int loop, bool backward) =>
        _setter(_lerp(_start, End, EasedProgress(localTime, backward)));
}
