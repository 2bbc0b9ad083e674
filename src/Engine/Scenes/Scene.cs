/*
 * Keeps one scene's root objects in order and, as roots are added or removed, tells each which
 * scene holds it.
 */
namespace Engine;

/// <summary>A loaded scene: a named list of root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    internal List<SceneObject> RootList => _roots;

    internal void AddRoot(SceneObject root)
    {
        if (!_roots.Contains(root))
        {
            _roots.Add(root);
        }

        root.SetRootScene(this);
    }

    internal void RemoveRoot(SceneObject root)
    {
        if (_roots.Remove(root))
        {
            root.SetRootScene(null);
        }
    }

    internal int RootIndex(SceneObject root) => _roots.IndexOf(root);

    internal void MoveRoot(SceneObject root, int index)
    {
        if (_roots.Remove(root))
        {
            // The index counts places after the removal: with roots A, B, C, moving A to 2 gives
            // B, C, A, and larger values also land at the end.
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), root);
        }
    }

    public override string ToString() => Name;
}
