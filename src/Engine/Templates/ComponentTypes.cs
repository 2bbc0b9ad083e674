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
        if (Assemblies.Add(assembly))
        {
            _byName = null;
        }
    }

    /// <summary>The type called <paramref name="name"/> that is assignable to <paramref name="baseType"/>, or an error text.</summary>
    public static Type? Find(string name, Type baseType, out string? error)
    {
        var index = _byName ??= BuildIndex();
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

    private static Dictionary<string, List<Type>> BuildIndex()
    {
        var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var assembly in Assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.Where(t => t is not null).ToArray()!;
            }

            foreach (var type in types)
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
