using System.Reflection;

namespace Engine;

/// <summary>
/// An event a component raises for listeners wired in its template (a method of a component of the
/// same template, with a fixed argument or none) and for listeners added in code. Wired calls run
/// first, in the order the file lists them, then the code's listeners in the order they were added.
/// A listener that throws is logged and the others still run; a wired call whose target has been
/// destroyed is skipped.
/// </summary>
public abstract class SceneEventBase
{
    private readonly List<WiredCall> _wired = new();

    /// <summary>How many calls the template wired to this event.</summary>
    public int WiredCallCount => _wired.Count;

    /// <summary>What <see cref="SceneEvent{T}.Invoke"/> passes, or null for an event without an argument.</summary>
    internal abstract Type? ArgumentType { get; }

    internal void AddWired(WiredCall call) => _wired.Add(call);

    private protected void InvokeWired(object? argument)
    {
        for (var i = 0; i < _wired.Count; i++)
        {
            _wired[i].Invoke(argument);
        }
    }

    private protected static void Guard(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}

/// <summary>An event without an argument.</summary>
public class SceneEvent : SceneEventBase
{
    private readonly List<Action> _listeners = new();

    internal override Type? ArgumentType => null;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void Invoke()
    {
        InvokeWired(null);
        for (var i = 0; i < _listeners.Count; i++)
        {
            Guard(_listeners[i]);
        }
    }
}

/// <summary>
/// An event with one argument. A wired call either takes the event's argument (a component argument
/// is also accepted by methods that want its scene object or transform) or its own fixed one.
/// </summary>
public class SceneEvent<T> : SceneEventBase
{
    private readonly List<Action<T>> _listeners = new();

    internal override Type? ArgumentType => typeof(T);

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void Invoke(T argument)
    {
        InvokeWired(argument);
        for (var i = 0; i < _listeners.Count; i++)
        {
            try
            {
                _listeners[i](argument);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}

/// <summary>How a wired call gets its argument.</summary>
internal enum WiredArgument
{
    /// <summary>The method takes nothing.</summary>
    None,

    /// <summary>The method takes the value written in the template.</summary>
    Fixed,

    /// <summary>The method takes the event's own argument (or the scene object or transform of a component argument).</summary>
    FromEvent,
}

/// <summary>One call wired in a template, bound to the target of one copy.</summary>
internal sealed class WiredCall
{
    private readonly object _target;
    private readonly MethodInfo _method;
    private readonly WiredArgument _mode;
    private readonly Type? _parameter;
    private readonly object?[] _arguments;

    public WiredCall(object target, MethodInfo method, WiredArgument mode, object? fixedArgument)
    {
        _target = target;
        _method = method;
        _mode = mode;
        _parameter = mode == WiredArgument.None ? null : method.GetParameters()[0].ParameterType;
        _arguments = mode == WiredArgument.None ? Array.Empty<object?>() : new[] { fixedArgument };
    }

    public void Invoke(object? eventArgument)
    {
        if (_target is EngineObject engineObject && engineObject.IsDestroyed)
        {
            return;
        }

        if (_mode == WiredArgument.FromEvent)
        {
            _arguments[0] = Adapt(eventArgument, _parameter!);
        }

        try
        {
            _method.Invoke(_target, _arguments);
        }
        catch (TargetInvocationException e)
        {
            Log.Exception(e.InnerException ?? e);
        }
    }

    /// <summary>Whether a method parameter of type <paramref name="parameter"/> can take an event argument of type <paramref name="argument"/>.</summary>
    public static bool Accepts(Type parameter, Type argument) =>
        parameter.IsAssignableFrom(argument) ||
        (typeof(Component).IsAssignableFrom(argument) && (parameter == typeof(SceneObject) || parameter == typeof(Transform)));

    private static object? Adapt(object? argument, Type parameter)
    {
        if (argument is Component component && !parameter.IsInstanceOfType(argument))
        {
            return parameter == typeof(SceneObject) ? component.SceneObject : component.Transform;
        }

        return argument;
    }
}
