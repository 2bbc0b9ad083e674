using System.Numerics;

namespace Engine;

/// <summary>
/// An object tree read from a file of the assets folder, copied into the scene any number of times.
/// A copy is built whole before any of its hooks run; an inactive template gives inactive copies whose
/// creation hooks wait for their activation.
/// </summary>
public sealed class Template
{
    internal Template(string key, string sourcePath, TemplateNode root)
    {
        Key = key;
        SourcePath = sourcePath;
        Root = root;
    }

    public string Key { get; }

    /// <summary>The file it came from, as "assets/...".</summary>
    public string SourcePath { get; }

    /// <summary>The name copies get.</summary>
    public string Name => Root.Name;

    /// <summary>Whether copies start active.</summary>
    public bool ActiveByDefault => Root.Active;

    internal TemplateNode Root { get; }

    /// <summary>A copy as a root of the active scene, at the template's own placement.</summary>
    public SceneObject Instantiate() => Instantiate(null);

    /// <summary>A copy under <paramref name="parent"/>, at the template's own local placement.</summary>
    /// <exception cref="AssetLoadException">Making the copy would make another copy of this template (a loop of templates, however it is made).</exception>
    public SceneObject Instantiate(Transform? parent)
    {
        EnterCopy();
        try
        {
            var root = Build(parent);
            root.Resume();
            return root;
        }
        finally
        {
            S.BeingCopied.RemoveAt(S.BeingCopied.Count - 1);
        }
    }

    /// <summary>A copy under <paramref name="parent"/> placed at a world position and rotation.</summary>
    public SceneObject Instantiate(Transform? parent, Vector3 position, Quaternion rotation)
    {
        EnterCopy();
        try
        {
            var root = Build(parent);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            root.Resume();
            return root;
        }
        finally
        {
            S.BeingCopied.RemoveAt(S.BeingCopied.Count - 1);
        }
    }

    /// <summary>
    /// A file can name itself only through others at run time (a level holding the game scene, whose entry
    /// shows the level): the reader cannot see such a loop, so copying refuses to go round it.
    /// </summary>
    private void EnterCopy()
    {
        if (S.BeingCopied.Contains(this))
        {
            var loop = string.Join(" -> ", S.BeingCopied.Skip(S.BeingCopied.IndexOf(this)).Select(t => t.Key).Append(Key));
            throw new AssetLoadException($"{SourcePath}: template '{Key}' is copied again while its own copy is being made ({loop}); a template may not contain itself");
        }

        S.BeingCopied.Add(this);
    }

    /// <summary>Builds the copy with its hooks held back; the caller resumes it.</summary>
    internal SceneObject Build(Transform? parent)
    {
        var root = BuildNode(Root, parent);
        try
        {
            ApplyFields(Root, root, root);
        }
        catch (AssetLoadException)
        {
            // No half-made copy stays in the scene.
            EngineObject.DestroyImmediate(root);
            throw;
        }

        return root;
    }

    private static SceneObject BuildNode(TemplateNode node, Transform? parent)
    {
        SceneObject so;
        if (node.BaseTemplate is { } baseTemplate)
        {
            so = baseTemplate.Build(parent);
            if (node.GivenKeys.Contains("name"))
            {
                so.Name = node.Name;
            }

            if (node.GivenKeys.Contains("active"))
            {
                so.SetActive(node.Active);
            }

            if (node.GivenKeys.Contains("layer"))
            {
                so.Layer = node.Layer;
            }

            if (node.GivenKeys.Contains("tag"))
            {
                so.Tag = node.Tag;
            }
        }
        else
        {
            so = new SceneObject(node.Name, parent, suspended: true)
            {
                Layer = node.Layer,
                Tag = node.Tag,
            };
            so.SetActive(node.Active);
        }

        var t = so.Transform;
        if (node.Position is { } p)
        {
            t.LocalPosition = p;
        }

        if (node.Rotation is { } r)
        {
            t.LocalRotation = r;
        }

        if (node.Scale is { } s)
        {
            t.LocalScale = s;
        }

        foreach (var entry in node.Components)
        {
            var component = so.AddComponent((Component)Activator.CreateInstance(entry.Type)!);
            component.Enabled = entry.Enabled;
        }

        foreach (var child in node.Children)
        {
            // Under the held-back root the child stays inactive, so resuming it runs no hooks yet.
            BuildNode(child, t).Resume();
        }

        return so;
    }

    private void ApplyFields(TemplateNode node, SceneObject so, SceneObject root)
    {
        var components = so.ComponentList;
        var firstOwn = components.Count - node.Components.Count;
        for (var i = 0; i < node.Components.Count; i++)
        {
            Set(node.Components[i], components[firstOwn + i], root);
        }

        foreach (var entry in node.Overrides)
        {
            if (so.GetComponent(entry.Type) is { } target)
            {
                Set(entry, target, root);
            }
        }

        var childBase = so.Transform.ChildCount - node.Children.Count;
        for (var i = 0; i < node.Children.Count; i++)
        {
            ApplyFields(node.Children[i], so.Transform.GetChild(childBase + i).SceneObject, root);
        }
    }

    private void Set(ComponentEntry entry, Component component, SceneObject root)
    {
        foreach (var (member, value) in entry.Fields)
        {
            try
            {
                member.Set(component, value.Produce(root));
            }
            catch (System.Reflection.TargetInvocationException e) when (e.InnerException is ArgumentException refused)
            {
                throw new AssetLoadException($"{SourcePath}: {entry.Type.Name}.{member.Name}: {refused.Message}", refused);
            }
        }
    }

    public override string ToString() => Key;

    private static State S => EngineContext.Current.Get<State>();

    /// <summary>What one engine keeps here.</summary>
    internal sealed class State
    {
        public readonly List<Template> BeingCopied = new();
    }
}
