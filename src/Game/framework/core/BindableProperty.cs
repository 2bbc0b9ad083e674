namespace KestrelFramework;

/// <summary>
/// A value with change callbacks. Setting a different value calls every callback with (old, new)
/// while <see cref="Value"/> still reads the old one; the last callback's answer decides whether the
/// new value is stored (the earlier answers are ignored). An exception from a callback keeps the old value.
/// </summary>
public sealed class BindableProperty<T>
{
    private T mValue = default!;
    private Func<T, T, bool>? mOnValueChanged;

    public T Value
    {
        get => mValue;
        set
        {
            if (EqualityComparer<T>.Default.Equals(value, mValue))
            {
                return;
            }

            if (mOnValueChanged is null)
            {
                mValue = value;
                return;
            }

            // A multicast delegate returns the result of its last callback.
            if (mOnValueChanged(mValue, value))
            {
                mValue = value;
            }
        }
    }

    /// <summary>Adds a callback (old, new) → accept; returns this property for chaining.</summary>
    public BindableProperty<T> RegisterOnValueChange(Func<T, T, bool> onValueChanged)
    {
        mOnValueChanged += onValueChanged;
        return this;
    }

    /// <summary>Removes the most recent registration of that callback.</summary>
    public void UnRegisterOnValueChange(Func<T, T, bool> onValueChanged)
    {
        if (mOnValueChanged is not null)
        {
            mOnValueChanged -= onValueChanged;
        }
    }

    /// <summary>Calls the callbacks with (current, current) so observers can show the value; nothing changes.</summary>
    public void TriggerOnValueChange() => mOnValueChanged?.Invoke(mValue, mValue);

    public override string ToString() => mValue?.ToString() ?? string.Empty;
}
