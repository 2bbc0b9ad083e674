/*
 * Turns parsed JSON into a Template tree (ReadTemplate) or a finished data object (ReadData). Each
 * call makes its own reader, which holds the display path for messages and the references met.
 * ReadNode walks the objects recursively, handing components to ReadComponents and base templates
 * to LoadNested, which goes through the asset catalogue. CheckReferences runs only once the whole
 * tree is read, since a path may name an object that comes later in the file. LoadingKeys is
 * static and so spans nested reads.
 */
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads template and data files. Everything is checked while reading - component and field names,
/// value types, child paths of references, asset keys - and the first fault throws an
/// <see cref="AssetLoadException"/> with the file and the place, e.g.
/// "assets/Level3.json: children[2].components[1].explosiveRadius: expected a number".
/// </summary>
internal sealed partial class TemplateReader
{
    /// <summary>
    /// Compared case-sensitively, so "Name" is an unknown key. "kind" and "comment" are let
    /// through, but ReadNode takes no value from them.
    /// </summary>
    private static readonly HashSet<string> NodeKeys = new(StringComparer.Ordinal)
    {
        "kind", "name", "active", "layer", "tag", "position", "rotation", "scale", "template", "components", "set", "children", "comment",
    };

    /// <summary>The place named for a fault of the file's outermost object.</summary>
    private const string TopLevel = "top level";

    /// <summary>
    /// Keys whose ReadTemplate call has not yet returned. While A is read and loads B, both are
    /// here, so a "template": "A" inside B is refused instead of recursing without end.
    /// </summary>
    private static readonly HashSet<string> LoadingKeys = new(StringComparer.Ordinal);

    private readonly string _file;
    private readonly List<ReferenceValue> _references = new();

    private TemplateReader(string file) => _file = file;

    public static Template ReadTemplate(string path, string key, JsonElement root)
    {
        // Add returns false for a key already being read. This stays outside the try, as the
        // finally would otherwise remove the key that belongs to the outer read.
        if (!LoadingKeys.Add(key))
        {
            throw new AssetLoadException($"{AssetCatalogue.DisplayPath(path)}: template '{key}' contains itself");
        }

        try
        {
            var reader = new TemplateReader(AssetCatalogue.DisplayPath(path));
            var node = reader.ReadNode(root, string.Empty);
            reader.CheckReferences(node);
            return new Template(key, reader._file, node);
        }
        finally
        {
            // Runs on failure too, so a later attempt at the same key is not mistaken for a cycle.
            LoadingKeys.Remove(key);
        }
    }

    public static object ReadData(string path, JsonElement root, Type expected)
    {
        var reader = new TemplateReader(AssetCatalogue.DisplayPath(path));
        var typeName = root.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : null;
        if (typeName is null)
        {
            throw reader.Fail("type", "expected the name of the data type");
        }

        var type = ComponentTypes.Find(typeName, expected, out var error) ?? throw reader.Fail("type", error!);
        var fields = new List<(EditableMember, TemplateValue)>();
        foreach (var property in root.EnumerateObject())
        {
            if (property.Name is "kind" or "type" or "comment")
            {
                continue;
            }

            fields.Add(reader.ReadField(type, property, Join(string.Empty, property.Name)));
        }

        // Without a scene object a ReferenceValue produces null, so a reference is refused here
        // rather than left as an empty field. Only the first one is reported.
        if (reader._references.Count > 0)
        {
            throw reader.Fail(reader._references[0].Place, "data files cannot refer to scene objects");
        }

        return new ObjectValue(type, fields.ToArray()).Produce(null)!;
    }

    /// <summary>
    /// Reads one object and, recursively, its children; place is its path within the file, empty
    /// for the outermost. A nested template is linked through BaseTemplate, not merged into the
    /// node.
    /// </summary>
    private TemplateNode ReadNode(JsonElement element, string place)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fail(place, "expected an object");
        }

        var node = new TemplateNode();
        foreach (var property in element.EnumerateObject())
        {
            // All keys are checked before any value is read, so a misspelt key is reported ahead
            // of a faulty value.
            if (!NodeKeys.Contains(property.Name))
            {
                throw Fail(place, $"unknown key '{StrictJson.Excerpt(property.Name)}' (expected one of name, active, layer, tag, position, rotation, scale, template, components, set, children)");
            }

            node.GivenKeys.Add(property.Name);
        }

        var at = place;
        // Must come before "name": the copy first takes the name of the base template's root,
        // which its own "name" then replaces. The order of keys in the file does not matter.
        if (element.TryGetProperty("template", out var baseKey))
        {
            var key = ExpectString(baseKey, Join(at, "template"));
            node.BaseTemplate = LoadNested(key, Join(at, "template"));
            node.Name = node.BaseTemplate.Root.Name;
        }

        if (element.TryGetProperty("name", out var name))
        {
            node.Name = ExpectString(name, Join(at, "name"));
        }

        if (element.TryGetProperty("active", out var active))
        {
            node.Active = ExpectBool(active, Join(at, "active"));
        }

        if (element.TryGetProperty("layer", out var layer))
        {
            node.Layer = ReadLayer(layer, Join(at, "layer"));
        }

        if (element.TryGetProperty("tag", out var tag))
        {
            node.Tag = ExpectString(tag, Join(at, "tag"));
        }

        if (element.TryGetProperty("position", out var position))
        {
            node.Position = (Vector3)ReadValue(position, typeof(Vector3), Join(at, "position")).Produce(null)!;
        }

        if (element.TryGetProperty("rotation", out var rotation))
        {
            node.Rotation = (Quaternion)ReadValue(rotation, typeof(Quaternion), Join(at, "rotation")).Produce(null)!;
        }

        if (element.TryGetProperty("scale", out var scale))
        {
            node.Scale = (Vector3)ReadValue(scale, typeof(Vector3), Join(at, "scale")).Produce(null)!;
        }

        if (element.TryGetProperty("components", out var components))
        {
            ReadComponents(components, Join(at, "components"), node.Components, adding: true);
        }

        if (element.TryGetProperty("set", out var overrides))
        {
            if (node.BaseTemplate is null)
            {
                throw Fail(Join(at, "set"), "only a copy of another template (\"template\") can set fields of existing components");
            }

            ReadComponents(overrides, Join(at, "set"), node.Overrides, adding: false);
        }

        if (element.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array)
            {
                throw Fail(Join(at, "children"), "expected an array of objects");
            }

            var i = 0;
            foreach (var child in children.EnumerateArray())
            {
                node.Children.Add(ReadNode(child, $"{Join(at, "children")}[{i++}]"));
            }
        }

        return node;
    }

    /// <summary>
    /// Serves both "components" and "set"; adding affects only "enabled". For a new component that
    /// key fills entry.Enabled, while in "set" it falls to the default case and goes to ReadField
    /// like any other name.
    /// </summary>
    private void ReadComponents(JsonElement array, string place, List<ComponentEntry> into, bool adding)
    {
        if (array.ValueKind != JsonValueKind.Array)
        {
            throw Fail(place, "expected an array of components");
        }

        var i = 0;
        foreach (var element in array.EnumerateArray())
        {
            var at = $"{place}[{i++}]";
            if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
            {
                throw Fail(at, "expected an object with a \"type\"");
            }

            var type = ComponentTypes.Find(typeElement.GetString()!, typeof(Component), out var error) ?? throw Fail(Join(at, "type"), error!);
            var entry = new ComponentEntry(type);
            foreach (var property in element.EnumerateObject())
            {
                switch (property.Name)
                {
                    case "type":
                    case "comment":
                        continue;
                    case "enabled" when adding:
                        entry.Enabled = ExpectBool(property.Value, Join(at, "enabled"));
                        continue;
                    default:
                        entry.Fields.Add(ReadField(type, property, Join(at, property.Name)));
                        break;
                }
            }

            into.Add(entry);
        }
    }

    /// <summary>
    /// Tells three faults apart: key unknown, key still being read, asset of another kind. The
    /// cycle test comes before the load so that the message can name the place; the one in
    /// ReadTemplate knows only the file.
    /// </summary>
    private Template LoadNested(string key, string place)
    {
        if (!AssetCatalogue.Contains(key))
        {
            throw Fail(place, $"unknown template key '{StrictJson.Excerpt(key)}'");
        }

        if (LoadingKeys.Contains(key))
        {
            throw Fail(place, $"template '{key}' contains itself");
        }

        return AssetCatalogue.LoadOrThrow<Template>(key) ?? throw Fail(place, $"asset '{key}' is not a template");
    }

    /// <summary>Every reference must name an object of this template that has what the field wants.</summary>
    private void CheckReferences(TemplateNode root)
    {
        foreach (var reference in _references)
        {
            var target = FindNode(root, reference.Path);
            if (target is null)
            {
                throw Fail(reference.Place, $"no child at path '{StrictJson.Excerpt(reference.Path)}'");
            }

            // A scene object or transform is there as soon as the node is, so only other target
            // types need a matching component on it.
            if (reference.TargetType != typeof(SceneObject) && reference.TargetType != typeof(Transform) && !HasComponent(target, reference.TargetType))
            {
                throw Fail(reference.Place, $"the object at '{reference.Path}' has no {reference.TargetType.Name}");
            }
        }
    }

    /// <summary>
    /// Walks child names down from root and returns null at the first part without a match. Empty
    /// parts and "." are skipped, so "" and "." give the root, and "./Arm//Hand" equals "Arm/Hand".
    /// Among siblings of one name the first wins.
    /// </summary>
    private static TemplateNode? FindNode(TemplateNode root, string path)
    {
        var node = root;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == ".")
            {
                continue;
            }

            node = ChildrenOf(node).FirstOrDefault(c => c.Name == part);
            if (node is null)
            {
                return null;
            }
        }

        return node;
    }

    /// <summary>
    /// Inherited children come first, then the node's own: base children A, B and own child C give
    /// A, B, C. FindNode depends on this order when names repeat.
    /// </summary>
    private static IEnumerable<TemplateNode> ChildrenOf(TemplateNode node) =>
        node.BaseTemplate is null ? node.Children : ChildrenOf(node.BaseTemplate.Root).Concat(node.Children);

    /// <summary>
    /// A subclass of the wanted type counts too. The search follows the chain of base templates;
    /// Overrides are left out because they change existing components and add none.
    /// </summary>
    private static bool HasComponent(TemplateNode node, Type type) =>
        node.Components.Any(c => type.IsAssignableFrom(c.Type)) || (node.BaseTemplate is not null && HasComponent(node.BaseTemplate.Root, type));

    private string ExpectString(JsonElement value, string place) =>
        value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Fail(place, "expected a string");

    private bool ExpectBool(JsonElement value, string place) =>
        value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(place, "expected true or false"),
        };

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in throw expressions
    /// after ?? or in a switch arm.
    /// </summary>
    private AssetLoadException Fail(string place, string problem) =>
        new($"{_file}: {(place.Length == 0 ? TopLevel : place)}: {problem}");

    /// <summary>
    /// An empty place adds no leading dot: "" and "type" give type, while "children[2]" and "name"
    /// give children[2].name.
    /// </summary>
    private static string Join(string place, string name) => place.Length == 0 ? StrictJson.Excerpt(name) : $"{place}.{StrictJson.Excerpt(name)}";
}
