using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Engine;

/// <summary>One object of a template as read from its file, checked and ready to copy.</summary>
internal sealed class TemplateNode
{
    public string Name { get; set; } = "SceneObject";

    public bool Active { get; set; } = true;

    public int Layer { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Vector3? Position { get; set; }

    public Quaternion? Rotation { get; set; }

    public Vector3? Scale { get; set; }

    /// <summary>Another template this object is a copy of, with this node's changes on top.</summary>
    public Template? BaseTemplate { get; set; }

    public List<ComponentEntry> Components { get; } = new();

    /// <summary>Field changes applied to components that the base template already has.</summary>
    public List<ComponentEntry> Overrides { get; } = new();

    public List<TemplateNode> Children { get; } = new();

    /// <summary>Names given in the file; for a copy of another template, only those override its values.</summary>
    public HashSet<string> GivenKeys { get; } = new(StringComparer.Ordinal);
}

/// <summary>A component of a template object and the field values to set on it.</summary>
internal sealed class ComponentEntry
{
    public ComponentEntry([DynamicallyAccessedMembers(ComponentTypes.Kept)] Type type) => Type = type;

    [DynamicallyAccessedMembers(ComponentTypes.Kept)]
    public Type Type { get; }

    public bool Enabled { get; set; } = true;

    public List<(EditableMember Member, TemplateValue Value)> Fields { get; } = new();
}
