using System.Reflection;

namespace Engine.UI;

/// <summary>
/// A call a template binds to a UI event, as a designer wires a button to a handler: the public method
/// <see cref="Method"/> of the component of type <see cref="Component"/> on <see cref="Target"/>. The method
/// takes nothing, or the event's value (a slider's float, a field's string), or the fixed
/// <see cref="Argument"/> (a number or text). A call that cannot be made is logged once and skipped.
/// </summary>
public sealed class UICall
{
    private MethodInfo? _method;
    private Component? _component;
    private bool _resolved;
    private bool _takesValue;
    private object?[]? _arguments;

    public SceneObject? Target { get; set; }

    /// <summary>The component's type name ("BasicSampleButton").</summary>
    public string Component { get; set; } = string.Empty;

    public string Method { get; set; } = string.Empty;

    /// <summary>A fixed argument in place of the event's value; empty for none.</summary>
    public string Argument { get; set; } = string.Empty;

    /// <summary>Makes the call with the event's <paramref name="value"/> (null for an event without one).</summary>
    public void Invoke(object? value)
    {
        if (!_resolved)
        {
            _resolved = true;
            Resolve(value?.GetType());
        }

        if (_method is null || !_component.IsAlive())
        {
            return;
        }

        if (_takesValue)
        {
            _arguments![0] = value;
        }

        try
        {
            _method.Invoke(_component, _arguments);
        }
        catch (TargetInvocationException e)
        {
            Log.Exception(e.InnerException ?? e);
        }
    }

    /// <summary>Calls each of <paramref name="calls"/> in order.</summary>
    public static void InvokeAll(List<UICall> calls, object? value)
    {
        for (var i = 0; i < calls.Count; i++)
        {
            calls[i].Invoke(value);
        }
    }

    private void Resolve(Type? valueType)
    {
        if (Target is null)
        {
            Log.Error($"UI call {Component}.{Method}: no target object.");
            return;
        }

        foreach (var candidate in Target.GetComponents<Component>())
        {
            if (candidate.GetType().Name == Component)
            {
                _component = candidate;
                break;
            }
        }

        if (_component is null)
        {
            Log.Error($"UI call {Component}.{Method}: '{Target.Name}' has no {Component}.");
            return;
        }

        foreach (var method in _component.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (method.Name != Method)
            {
                continue;
            }

            var parameters = method.GetParameters();
            if (Argument.Length > 0 && parameters.Length == 1 && Convert(Argument, parameters[0].ParameterType) is { } fixedValue)
            {
                (_method, _arguments) = (method, new[] { fixedValue });
                return;
            }

            if (Argument.Length == 0 && parameters.Length == 1 && valueType is not null && parameters[0].ParameterType.IsAssignableFrom(valueType))
            {
                (_method, _arguments, _takesValue) = (method, new object?[1], true);
                return;
            }

            if (Argument.Length == 0 && parameters.Length == 0)
            {
                (_method, _arguments) = (method, Array.Empty<object?>());
            }
        }

        if (_method is null)
        {
            Log.Error($"UI call {Component}.{Method}: no public method of that name takes {(Argument.Length > 0 ? $"'{Argument}'" : valueType?.Name ?? "nothing")}.");
        }
    }

    private static object? Convert(string text, Type type)
    {
        if (type == typeof(string))
        {
            return text;
        }

        if (type == typeof(float) && float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f))
        {
            return f;
        }

        if (type == typeof(int) && int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var i))
        {
            return i;
        }

        if (type == typeof(bool) && bool.TryParse(text, out var b))
        {
            return b;
        }

        return null;
    }
}
