using System.Collections;
using System.ComponentModel;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Finds component and data types by the name a template uses: the plain type name ("BombBehaviour")
/// or the full name when plain names clash. Each assembly's types are listed at compile time (the
/// registration its module initializer makes, written by the engine's generator); the host chooses
/// which assemblies' names templates may use. Nothing is found by scanning an assembly, so a trimmed,
/// natively compiled program keeps every member a template sets.
/// </summary>
public static class ComponentTypes
{
    /// <summary>What the reader does with a registered type: makes one, sets its fields and properties, and calls its public methods from events.</summary>
    internal const DynamicallyAccessedMemberTypes Kept =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields |
        DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.PublicMethods;

    private static readonly Lock Gate = new();
    private static readonly HashSet<Assembly> Assemblies = new() { typeof(Component).Assembly };
    private static readonly Dictionary<Type, RegisteredType> ByType = new();
    private static readonly Dictionary<Assembly, List<RegisteredType>> Declared = new();
    private static readonly Dictionary<Type, Func<int, IList>> Lists = new();
    private static readonly List<(Type Owner, Action Method)> BeforeFirstLoad = new();
    private static Dictionary<string, List<RegisteredType>>? _byName;

    /// <summary>Lets templates name the types of <paramref name="assembly"/> (its registration runs first if it has not yet).</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        RuntimeHelpers.RunModuleConstructor(assembly.ManifestModule.ModuleHandle);
        lock (Gate)
        {
            if (Assemblies.Add(assembly))
            {
                _byName = null;
            }
        }
    }

    /// <summary>Called by the generated registration of each assembly, once per class or struct it declares or its members use.</summary>
    [EditorBrowsable(EditorBrowsableState.Never)]
    public static void Register([DynamicallyAccessedMembers(Kept)] Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        lock (Gate)
        {
            if (ByType.ContainsKey(type))
            {
                return;
            }

            var registered = new RegisteredType(type);
            ByType[type] = registered;
            if (!type.IsConstructedGenericType)
            {
                if (!Declared.TryGetValue(type.Assembly, out var declared))
                {
                    Declared[type.Assembly] = declared = new List<RegisteredType>();
                }

                declared.Add(registered);
                _byName = null;
            }
        }
    }

    /// <summary>Called by the generated registration for each element type of a list or array member: how to make one of either.</summary>
    [EditorBrowsable(EditorBrowsableState.Never)]
    public static void RegisterList<T>()
    {
        lock (Gate)
        {
            Lists.TryAdd(typeof(List<T>), static count => new List<T>(count));
            Lists.TryAdd(typeof(T[]), static count => new T[count]);
        }
    }

    /// <summary>Called by the generated registration for each <see cref="BeforeFirstSceneLoadAttribute"/> method.</summary>
    [EditorBrowsable(EditorBrowsableState.Never)]
    public static void RegisterBeforeFirstSceneLoad(Type owner, Action method)
    {
        lock (Gate)
        {
            BeforeFirstLoad.Add((owner, method));
        }
    }

    /// <summary>Called by the generated registration for a non-public <see cref="BeforeFirstSceneLoadAttribute"/> method, which it cannot name.</summary>
    [EditorBrowsable(EditorBrowsableState.Never)]
    public static void RegisterBeforeFirstSceneLoad(
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type owner, string method)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var found = owner.GetMethod(method, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes)
            ?? throw new ArgumentException($"{owner.FullName} has no static method {method}()", nameof(method));
        RegisterBeforeFirstSceneLoad(owner, found.CreateDelegate<Action>());
    }

    /// <summary>The <see cref="BeforeFirstSceneLoadAttribute"/> methods of the assemblies templates may use, by assembly and type name.</summary>
    internal static IReadOnlyList<Action> BeforeFirstSceneLoadMethods()
    {
        var found = new List<Action>();
        lock (Gate)
        {
            foreach (var assembly in Assemblies)
            {
                var methods = new List<(Type Owner, Action Method)>();
                foreach (var entry in BeforeFirstLoad)
                {
                    if (entry.Owner.Assembly == assembly)
                    {
                        methods.Add(entry);
                    }
                }

                methods.Sort(static (a, b) => string.CompareOrdinal(a.Owner.FullName, b.Owner.FullName));
                foreach (var (_, method) in methods)
                {
                    found.Add(method);
                }
            }
        }

        return found;
    }

    /// <summary>The type called <paramref name="fullName"/> that <paramref name="assembly"/> declares, or null.</summary>
    [return: DynamicallyAccessedMembers(Kept)]
    public static Type? FindDeclared(Assembly assembly, string fullName)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        RuntimeHelpers.RunModuleConstructor(assembly.ManifestModule.ModuleHandle);
        lock (Gate)
        {
            if (Declared.TryGetValue(assembly, out var declared))
            {
                foreach (var registered in declared)
                {
                    if (registered.Type.FullName == fullName)
                    {
                        return registered.Type;
                    }
                }
            }
        }

        return null;
    }

    /// <summary>The registered form of <paramref name="type"/> (a class or struct of a built assembly, or a generic type a member uses), or null.</summary>
    internal static RegisteredType? Describe(Type type)
    {
        lock (Gate)
        {
            return ByType.GetValueOrDefault(type);
        }
    }

    /// <summary>Makes an empty list of <paramref name="listType"/> (a <c>List&lt;T&gt;</c> or <c>T[]</c> of <paramref name="count"/> items), or null if no member uses that type.</summary>
    internal static IList? MakeList(Type listType, int count)
    {
        Func<int, IList>? make;
        lock (Gate)
        {
            make = Lists.GetValueOrDefault(listType);
        }

        return make?.Invoke(count);
    }

    /// <summary>The type called <paramref name="name"/> that is assignable to <paramref name="baseType"/>, or an error text.</summary>
    [return: DynamicallyAccessedMembers(Kept)]
    public static Type? Find(string name, Type baseType, out string? error)
    {
        ArgumentNullException.ThrowIfNull(baseType);
        Dictionary<string, List<RegisteredType>> index;
        lock (Gate)
        {
            index = _byName ??= BuildIndex();
        }

        error = null;
        if (!index.TryGetValue(name, out var candidates))
        {
            error = $"unknown type '{name}'";
            return null;
        }

        RegisteredType? match = null;
        foreach (var candidate in candidates)
        {
            if (!baseType.IsAssignableFrom(candidate.Type) || candidate.Type.IsAbstract)
            {
                continue;
            }

            if (match is not null)
            {
                error = $"type name '{name}' is ambiguous ({match.Type.FullName}, {candidate.Type.FullName})";
                return null;
            }

            match = candidate;
        }

        if (match is null)
        {
            error = $"'{name}' is not a {(baseType == typeof(Component) ? "component" : baseType.Name)}";
        }

        return match?.Type;
    }

    private static Dictionary<string, List<RegisteredType>> BuildIndex()
    {
        var index = new Dictionary<string, List<RegisteredType>>(StringComparer.Ordinal);
        foreach (var assembly in Assemblies)
        {
            if (!Declared.TryGetValue(assembly, out var declared))
            {
                continue;
            }

            foreach (var registered in declared)
            {
                var type = registered.Type;
                if (!type.IsClass)
                {
                    continue;
                }

                Add(index, type.Name, registered);
                if (type.FullName is { } full && full != type.Name)
                {
                    Add(index, full, registered);
                }
            }
        }

        return index;
    }

    private static void Add(Dictionary<string, List<RegisteredType>> index, string name, RegisteredType type)
    {
        if (!index.TryGetValue(name, out var list))
        {
            index[name] = list = new List<RegisteredType>();
        }

        list.Add(type);
    }
}

/// <summary>A type the template reader may make and fill: the trimmer keeps all its members.</summary>
internal sealed class RegisteredType
{
    public RegisteredType([DynamicallyAccessedMembers(ComponentTypes.Kept)] Type type) => Type = type;

    [DynamicallyAccessedMembers(ComponentTypes.Kept)]
    public Type Type { get; }
}
