using System.Reflection;
using Engine;

/// <summary>
/// Finds and caches a panel's child elements by path, the way the generated property classes bind them, and
/// checks a new panel's bindings all at once, so a renamed or missing child is an error naming the panel and
/// the path when the panel is made, not a button that silently does nothing.
/// </summary>
internal static class PanelBindings
{
    /// <summary>While a panel's bindings are checked: the paths whose child was not there.</summary>
    [ThreadStatic]
    private static List<string>? _missing;

    /// <summary>
    /// The cached component if it still exists; otherwise the <typeparamref name="T"/> of the child at
    /// <paramref name="path"/> below <paramref name="root"/> (inactive children included), cached. A child
    /// that is not there gives null (and was reported when the panel was made).
    /// </summary>
    public static T? Bind<T>(ref T? cache, Component root, string path)
        where T : Component
    {
        if (cache is not null && !cache.IsDestroyed && !cache.SceneObject.IsDestroyed)
        {
            return cache;
        }

        cache = root.Transform.Find(path)?.SceneObject.GetComponent<T>();
        if (cache is null)
        {
            _missing?.Add($"'{path}' (a {typeof(T).Name})");
        }

        return cache;
    }

    /// <summary>
    /// Resolves every binding of <paramref name="panel"/> (its element properties, named "Element_Kind") and
    /// returns those whose child is missing, each as its path and the component it needs.
    /// </summary>
    public static IReadOnlyList<string> Missing(KBasePanel panel)
    {
        var missing = new List<string>();
        var outer = _missing;
        _missing = missing;
        try
        {
            for (var type = panel.GetType(); type is not null && type != typeof(KBasePanel); type = type.BaseType)
            {
                foreach (var property in type.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                {
                    if (property.Name.Contains('_', StringComparison.Ordinal) && typeof(Component).IsAssignableFrom(property.PropertyType) && property.GetIndexParameters().Length == 0)
                    {
                        property.GetValue(panel);
                    }
                }
            }
        }
        finally
        {
            _missing = outer;
        }

        return missing;
    }

    /// <summary>Logs an error for every binding of the new <paramref name="panel"/> whose child is missing.</summary>
    public static void Check(KBasePanel panel)
    {
        foreach (var binding in Missing(panel))
        {
            Log.Error($"Panel '{panel.SceneObject.Name}' has no element at {binding}: what uses it will do nothing.");
        }
    }
}
