/*
 * Turns the JSON of an event field into an EventValue while a template is read, then into a new
 * event for each copy. ReadEvent learns what the event passes and hands each array entry to
 * ReadCall, which checks the keys, finds the receiving type and asks FindMethod for the method and
 * the source of its argument. Only then can a fixed argument be read, because the method's
 * parameter type decides how. Each target also joins _references, the list ReadReference fills
 * too. At copy time, EventValue.Produce resolves targets and arguments under the copy's root.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Event fields: a list of calls, each naming the object that receives it by its path in the same
/// template, the component type whose method runs (none: a method of the scene object itself), the
/// method, and optionally a fixed argument:
/// <code>
/// "onScanComplete": [
///   { "target": "Hatch", "method": "SetActive", "argument": false },
///   { "target": "Helpers", "component": "ReceiveArgsEvents", "method": "_AddRigidBodyToObject" }
/// ]
/// </code>
/// A call without an argument on an event that passes one hands the method the event's argument.
/// The target path, the component and a public method that fits are all checked while reading.
/// </summary>
internal sealed partial class TemplateReader
{
    /// <summary>
    /// "comment" is accepted but never read, so a call can carry a note. Matching is ordinal:
    /// "Target" is an unknown key.
    /// </summary>
    private static readonly HashSet<string> CallKeys = new(StringComparer.Ordinal) { "target", "component", "method", "argument", "comment" };

    private TemplateValue ReadEvent(JsonElement value, RegisteredType eventType, string place)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Fail(place, "expected an array of calls such as {\"target\": \"path\", \"component\": \"Type\", \"method\": \"Name\"}");
        }

        // The argument type is known only to an instance, so one is made just to ask it. Null
        // means the event passes nothing.
        var argumentType = ((SceneEventBase)Activator.CreateInstance(eventType.Type)!).ArgumentType;
        var calls = new List<WiredCallValue>();
        var i = 0;
        foreach (var call in value.EnumerateArray())
        {
            // The index goes into the place, so an error in the second call reads like
            // onScanComplete[1].
            calls.Add(ReadCall(call, argumentType, $"{place}[{i++}]"));
        }

        return new EventValue(eventType.Type, calls.ToArray());
    }

    private WiredCallValue ReadCall(JsonElement call, Type? eventArgument, string place)
    {
        if (call.ValueKind != JsonValueKind.Object)
        {
            throw Fail(place, "expected an object with \"target\" and \"method\"");
        }

        // Unknown keys are refused before missing ones are looked for, so a misspelt "metod" is
        // reported by its own name and not as a missing "method".
        foreach (var property in call.EnumerateObject())
        {
            if (!CallKeys.Contains(property.Name))
            {
                throw Fail(Join(place, property.Name), "unknown key (expected target, component, method, argument)");
            }
        }

        if (!call.TryGetProperty("target", out var targetElement))
        {
            throw Fail(place, "a call needs a \"target\": the path of the object it goes to (\".\" for the root)");
        }

        if (!call.TryGetProperty("method", out var methodElement))
        {
            throw Fail(place, "a call needs a \"method\"");
        }

        // Without a "component", the method is looked up on SceneObject itself.
        var targetType = typeof(SceneObject);
        if (call.TryGetProperty("component", out var componentElement))
        {
            var name = ExpectString(componentElement, Join(place, "component"));
            targetType = ComponentTypes.Find(name, typeof(Component), out var error) ?? throw Fail(Join(place, "component"), error!);
        }

        var methodName = ExpectString(methodElement, Join(place, "method"));
        // Presence counts, not value: "argument": null is a given argument, and ReadValue then
        // decides whether the parameter can be null.
        var hasArgument = call.TryGetProperty("argument", out var argumentElement);
        var (method, mode) = FindMethod(targetType, methodName, hasArgument, eventArgument, Join(place, "method"));

        var target = new ReferenceValue(ExpectString(targetElement, Join(place, "target")), targetType, Join(place, "target"));
        _references.Add(target);
        // Fixed is returned only for a method with exactly one parameter, so index 0 exists.
        var argument = mode == WiredArgument.Fixed
            ? ReadValue(argumentElement, method.GetParameters()[0].ParameterType, Join(place, "argument"))
            : null;
        return new WiredCallValue(target, method, mode, argument);
    }

    /// <summary>The public method a call can run, and where its argument comes from.</summary>
    private (MethodInfo Method, WiredArgument Mode) FindMethod([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type, string name, bool hasArgument, Type? eventArgument, string place)
    {
        // Inherited methods count too. Property accessors are left out as special names, and
        // generic definitions because they cannot be invoked without type arguments.
        var candidates = type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == name && !m.IsGenericMethodDefinition && !m.IsSpecialName)
            .ToArray();
        if (candidates.Length == 0)
        {
            throw Fail(place, $"{type.Name} has no public method '{name}'");
        }

        var oneParameter = candidates.Where(m => m.GetParameters().Length == 1).ToArray();
        if (hasArgument)
        {
            // Several one-argument overloads are refused, since a JSON number alone would not tell
            // an int form from a float form.
            return oneParameter.Length switch
            {
                1 => (oneParameter[0], WiredArgument.Fixed),
                0 => throw Fail(place, $"{type.Name}.{name} takes no argument, but the call gives one"),
                _ => throw Fail(place, $"{type.Name}.{name} has several one-argument forms; a wired call needs exactly one"),
            };
        }

        // A form that takes the event's argument wins over a parameterless one of the same name.
        if (eventArgument is not null && oneParameter.FirstOrDefault(m => WiredCall.Accepts(m.GetParameters()[0].ParameterType, eventArgument)) is { } fromEvent)
        {
            return (fromEvent, WiredArgument.FromEvent);
        }

        // A parameterless method also suits an event that passes something; the argument is then
        // not handed on.
        if (candidates.FirstOrDefault(m => m.GetParameters().Length == 0) is { } plain)
        {
            return (plain, WiredArgument.None);
        }

        // Parameterless forms have returned by now, so with no one-parameter form each candidate
        // takes at least two.
        var wants = oneParameter.Length > 0 ? $"a {oneParameter[0].GetParameters()[0].ParameterType.Name}" : "more than one argument";
        var offers = eventArgument is null ? "this event passes nothing" : $"this event passes a {eventArgument.Name}";
        throw Fail(place, $"{type.Name}.{name} needs {wants}, but {offers}; give the call an \"argument\"");
    }
}

/// <summary>An event field's wired calls, bound anew to the objects of each copy.</summary>
internal sealed class EventValue : TemplateValue
{
    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
    private readonly Type _eventType;
    private readonly WiredCallValue[] _calls;

    public EventValue([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type eventType, WiredCallValue[] calls)
    {
        _eventType = eventType;
        _calls = calls;
    }

    public override object? Produce(SceneObject? root)
    {
        var sceneEvent = (SceneEventBase)Activator.CreateInstance(_eventType)!;
        foreach (var call in _calls)
        {
            // A call whose target resolves to null is left out; the others keep their file order.
            if (call.Target.Produce(root) is { } target)
            {
                sceneEvent.AddWired(new WiredCall(target, call.Method, call.Mode, call.Argument?.Produce(root)));
            }
        }

        return sceneEvent;
    }
}

/// <summary>
/// ReadCall sets Argument only when Mode is Fixed. A fixed JSON null is still a ConstantValue
/// holding null, not a null Argument.
/// </summary>
internal sealed record WiredCallValue(ReferenceValue Target, MethodInfo Method, WiredArgument Mode, TemplateValue? Argument);
