using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using Engine;

/// <summary>
/// Drives one float field of a component by reflection, a fixed step per frame, upwards only: the step
/// is set at the start from the smoothed frame time, and the tween completes on the first frame at which
/// the value is above the target. A target at or below the start completes on the first frame without
/// touching the field. Each frame costs a reflective write; use the engine's tweens for anything frequent.
/// </summary>
public sealed class TweenEventHandler : Component
{
    public Component? drivenComponent;
    public float currentValue;
    public float target;
    public string field = string.Empty;
    public float rate;
    public bool start;
    public Action? onComplete;
    public Type? t;

    /// <summary>Seconds this handler has run over all its tweens; never reset.</summary>
    public float time;

    private FieldInfo? _field;

#pragma warning disable IDE1006 // the handler's entry point keeps its established lower-case name
    public void tween<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)] T>(T component, string fieldName, float targetValue, float duration, Action? completed)
        where T : Component
#pragma warning restore IDE1006
    {
        ArgumentNullException.ThrowIfNull(component);
        var found = typeof(T).GetField(fieldName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        if (found is null || found.FieldType != typeof(float))
        {
            Log.Error($"{typeof(T).Name} has no float field '{fieldName}' to tween.");
            return;
        }

        drivenComponent = component;
        field = fieldName;
        target = targetValue;
        onComplete = completed;
        t = typeof(T);
        _field = found;
        currentValue = float.Parse(Convert.ToString(found.GetValue(component), CultureInfo.InvariantCulture)!, CultureInfo.InvariantCulture);
        rate = (targetValue - currentValue) / (duration / Time.SmoothDeltaTime);
        start = true;
    }

    protected override void OnFrame()
    {
        if (!start)
        {
            return;
        }

        // A step of zero (target equal to the start, or no duration left to divide) would never arrive.
        if (currentValue <= target && rate > 0f && _field is not null && drivenComponent.IsAlive())
        {
            currentValue += rate;
            _field.SetValue(drivenComponent, currentValue);
        }
        else
        {
            onComplete?.Invoke();
            start = false;
            Log.Info("time" + time.ToString(CultureInfo.InvariantCulture));
        }

        time += Time.DeltaTime;
    }
}
