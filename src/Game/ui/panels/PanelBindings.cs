using Engine;

/// <summary>Finds and caches a panel's child elements by path, the way the generated property classes bind them.</summary>
internal static class PanelBindings
{
    /// <summary>
    /// The cached component if it still exists; otherwise the <typeparamref name="T"/> of the child at
    /// <paramref name="path"/> below <paramref name="root"/> (inactive children included), cached. A child
    /// that is not there gives null.
    /// </summary>
    public static T? Bind<T>(ref T? cache, Component root, string path)
        where T : Component
    {
        if (cache is not null && !cache.IsDestroyed && !cache.SceneObject.IsDestroyed)
        {
            return cache;
        }

        cache = root.Transform.Find(path)?.SceneObject.GetComponent<T>();
        return cache;
    }
}
