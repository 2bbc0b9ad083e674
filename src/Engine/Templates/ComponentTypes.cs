using System.Reflection;

namespace Engine;

/// <summary>
/// Finds component and data types by the name a template uses: the plain type name ("BombBehaviour")
/// or the full name when plain names clash. Assemblies are registered by the host and scanned once.
/// </summary>
public static class ComponentTypes
{
    private static readonly HashSet<Assembly> Assemblies = new() { typeof(Component).Assembly };
    private static Dictionary<string, List<Type>>? _byName;

    public static void RegisterAssembly(Assembly assembly)
    {
        lock (Assemblies)
        {
            if (Assemblies.Add(assembly))
            {
                _byName = null;
            }
        }
    }

    /// <summary>The static parameterless methods marked with <typeparamref name="TAttribute"/> in the registered assemblies, by assembly and type name.</summary>
    public static IReadOnlyList<MethodInfo> StaticMethodsWith<TAttribute>()
        where TAttribute : Attribute
    {
        var found = new List<MethodInfo>();
        foreach (var assembly in Registered())
        {
            foreach (var type in TypesOf(assembly).OrderBy(t => t.FullName, StringComparer.Ordinal))
            {
                foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (method.IsDefined(typeof(TAttribute), false) && method.GetParameters().Length == 0 && !method.ContainsGenericParameters)
                    {
                        found.Add(method);
                    }
                }
            }
        }

        return found;
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null).ToArray()!;
        }
    }

    /// <summary>The type called <paramref name="name"/> that is assignable to <paramref name="baseType"/>, or an error text.</summary>
    public static Type? Find(string name, Type baseType, out string? error)
    {
        var index = Volatile.Read(ref _byName) ?? BuildIndex();
        error = null;
        if (!index.TryGetValue(name, out var candidates))
        {
            error = $"unknown type '{name}'";
            return null;
        }

        Type? match = null;
        foreach (var type in candidates)
        {
            if (!baseType.IsAssignableFrom(type) || type.IsAbstract)
            {
                continue;
            }

            if (match is not null)
            {
                error = $"type name '{name}' is ambiguous ({match.FullName}, {type.FullName})";
                return null;
            }

            match = type;
        }

        if (match is null)
        {
            error = $"'{name}' is not a {(baseType == typeof(Component) ? "component" : baseType.Name)}";
        }

        return match;
    }

    private static Assembly[] Registered()
    {
        lock (Assemblies)
        {
            return Assemblies.ToArray();
        }
    }

    /// <summary>Indexes the registered assemblies' types; the index is only read once built, so every thread may share it.</summary>
    private static Dictionary<string, List<Type>> BuildIndex()
    {
        lock (Assemblies)
        {
            if (_byName is { } built)
            {
                return built;
            }

            _byName = Index(Assemblies);
            return _byName;
        }
    }

    private static Dictionary<string, List<Type>> Index(IEnumerable<Assembly> assemblies)
    {
        var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var assembly in assemblies)
        {
            foreach (var type in TypesOf(assembly))
            {
                if (!type.IsClass || type.IsGenericTypeDefinition)
                {
                    continue;
                }

                Add(index, type.Name, type);
                if (type.FullName is { } full && full != type.Name)
                {
                    Add(index, full, type);
                }
            }
        }

        return index;
    }

    private static void Add(Dictionary<string, List<Type>> index, string name, Type type)
    {
        if (!index.TryGetValue(name, out var list))
        {
            index[name] = list = new List<Type>();
        }

        list.Add(type);
    }
}
