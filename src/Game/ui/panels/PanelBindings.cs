using System.Reflection;
using Engine;

/// <summary>Finds and caches a panel's child elements by path, the way the generated property classes bind them.</summary>
internal static class PanelBindings
{
    /// <summary>While <see cref="Check"/> runs: every path asked for, with the type wanted and whether it was found.</summary>
    [ThreadStatic]
    private static List<(string Path, Type Type, bool Found)>? _asked;

    /// <summary>
    /// The cached component if it still exists; otherwise the <typeparamref name="T"/> of the child at
    /// <paramref name="path"/> below <paramref name="root"/> (inactive children included), cached. A child
    /// that is not there gives null (a panel's template is checked for every binding when it is made).
    /// </summary>
    public static T? Bind<T>(ref T? cache, Component root, string path)
        where T : Component
    {
        if (cache is not null && !cache.IsDestroyed && !cache.SceneObject.IsDestroyed)
        {
            return cache;
        }

        cache = root.Transform.Find(path)?.SceneObject.GetComponent<T>();
        _asked?.Add((path, typeof(T), cache is not null));
        return cache;
    }

    /// <summary>
    /// Resolves every binding of <paramref name="panel"/> (each public property of its binding classes that
    /// gives a component), so a template without a child the panel needs, or with two children of one name
    /// where it binds one, is refused when the panel is made instead of switching a button off in silence.
    /// </summary>
    /// <exception cref="AssetLoadException">A binding does not resolve, or not to one child: names the file and the path.</exception>
    public static void Check(Component panel, string sourcePath)
    {
        _asked = new List<(string, Type, bool)>();
        try
        {
            foreach (var property in PublicProperties(panel.GetType()))
            {
                var declaredByPanel = property.DeclaringType is { } owner && owner != typeof(Component) && typeof(Component).IsAssignableFrom(owner);
                if (declaredByPanel && typeof(Component).IsAssignableFrom(property.PropertyType) && property.GetIndexParameters().Length == 0 && property.Name.Contains('_', StringComparison.Ordinal))
                {
                    property.GetValue(panel);
                }
            }

            foreach (var (path, wanted, found) in _asked)
            {
                if (!found)
                {
                    throw new AssetLoadException($"{sourcePath}: {path}: the {panel.GetType().Name} needs a {wanted.Name} here, and the file has none");
                }

                if (SameNamedStep(panel.Transform, path) is { } step)
                {
                    throw new AssetLoadException($"{sourcePath}: {path}: two children are named '{StrictJson.Excerpt(step)}'; the {panel.GetType().Name} finds its {wanted.Name} by name, so each name must be one child's");
                }
            }
        }
        finally
        {
            _asked = null;
        }
    }

    /// <summary>A panel's public properties, its base classes' included.</summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Panels are components made from templates, and the component registry keeps every registered type's public properties.")]
    private static PropertyInfo[] PublicProperties(Type type) => type.GetProperties(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>The first step of <paramref name="path"/> that more than one child answers to, or null.</summary>
    private static string? SameNamedStep(Transform root, string path)
    {
        var current = root;
        foreach (var step in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            for (var i = 0; i < current.ChildCount; i++)
            {
                var child = current.GetChild(i);
                if (child.SceneObject.Name != step)
                {
                    continue;
                }

                if (next is not null)
                {
                    return step;
                }

                next = child;
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return null;
    }
}
