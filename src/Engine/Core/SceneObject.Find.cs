/*
 * Searches the loaded scenes for an object by name or path, or for components by type. Each public
 * method goes through the scenes and their roots in order and hands each root to a private helper,
 * which visits a node before its children. No index is kept, so a search that finds nothing costs
 * a walk over the objects it may visit. Inactive branches are cut off at their top unless the
 * caller asks for them.
 */
namespace Engine;

public sealed partial class SceneObject
{
    /// <summary>
    /// The first active object named <paramref name="nameOrPath"/> in the loaded scenes; a path "a/b"
    /// is looked up from each root named "a".
    /// </summary>
    public static SceneObject? Find(string nameOrPath)
    {
        // The first slash decides the kind of search, so an object whose own name contains a slash
        // cannot be found by that name.
        var slash = nameOrPath.IndexOf('/');
        foreach (var scene in SceneRegistry.Loaded)
        {
            var roots = scene.RootList;
            for (var i = 0; i < roots.Count; i++)
            {
                var found = slash < 0 ? FindActiveByName(roots[i], nameOrPath) : FindByPath(roots[i], nameOrPath, slash);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> in the loaded scenes (active objects and enabled components unless asked).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in SceneRegistry.Loaded)
        {
            var roots = scene.RootList;
            for (var i = 0; i < roots.Count; i++)
            {
                var found = FindInTree<T>(roots[i], includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Results come scene by scene and root by root, a parent's components before those of its
    /// children; with no match the array is empty.
    /// </summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var scene in SceneRegistry.Loaded)
        {
            var roots = scene.RootList;
            for (var i = 0; i < roots.Count; i++)
            {
                CollectInTree(roots[i], includeInactive, results);
            }
        }

        return results.ToArray();
    }

    /// <summary>
    /// Depth first, so a match deep under an early child wins over a later sibling nearer the root.
    /// Names are compared exactly, including case.
    /// </summary>
    private static SceneObject? FindActiveByName(SceneObject node, string name)
    {
        if (!node._activeInHierarchy)
        {
            return null;
        }

        if (node.Name == name)
        {
            return node;
        }

        for (var i = 0; i < node.Transform.ChildCount; i++)
        {
            var found = FindActiveByName(node.Transform.GetChild(i).SceneObject, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// For "a/b/c" slash is 1: the first character is compared with the root's name, and "b/c" is
    /// looked up from the root's transform. The span comparison avoids allocating a string for
    /// roots that do not match.
    /// </summary>
    private static SceneObject? FindByPath(SceneObject root, string path, int slash)
    {
        if (!root._activeInHierarchy || !path.AsSpan(0, slash).SequenceEqual(root.Name))
        {
            return null;
        }

        var found = root.Transform.Find(path[(slash + 1)..]);
        // An inactive result counts as not found, and Find goes on with the next root.
        return found is not null && found.SceneObject._activeInHierarchy ? found.SceneObject : null;
    }

    private static T? FindInTree<T>(SceneObject node, bool includeInactive) where T : class
    {
        if (!includeInactive && !node._activeInHierarchy)
        {
            return null;
        }

        for (var i = 0; i < node._components.Count; i++)
        {
            var c = node._components[i];
            // Unlike GetComponent, this also skips disabled components unless includeInactive is
            // set. Destroyed ones are skipped in either case.
            if (c is T match && !c.IsDestroyed && (includeInactive || c.Enabled))
            {
                return match;
            }
        }

        for (var i = 0; i < node.Transform.ChildCount; i++)
        {
            var found = FindInTree<T>(node.Transform.GetChild(i).SceneObject, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Applies the same filter and order as FindInTree but does not stop at a match; the recursion
    /// appends to one shared list.
    /// </summary>
    private static void CollectInTree<T>(SceneObject node, bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !node._activeInHierarchy)
        {
            return;
        }

        for (var i = 0; i < node._components.Count; i++)
        {
            var c = node._components[i];
            if (c is T match && !c.IsDestroyed && (includeInactive || c.Enabled))
            {
                results.Add(match);
            }
        }

        for (var i = 0; i < node.Transform.ChildCount; i++)
        {
            CollectInTree(node.Transform.GetChild(i).SceneObject, includeInactive, results);
        }
    }
}
