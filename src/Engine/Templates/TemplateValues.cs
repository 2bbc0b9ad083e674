/*
 * Holds template values as a tree that is turned into real objects by calling Produce, once for
 * each copy. Lists and objects produce their parts recursively and pass the same root down, so
 * that a ReferenceValue anywhere inside can find its target in that copy. NumericShapes stands
 * beside the tree and builds vectors, rotations and colours from number arrays.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Engine;

/// <summary>A value read from a template, produced anew for each copy (so arrays and objects are never shared).</summary>
internal abstract class TemplateValue
{
    public abstract object? Produce(SceneObject? root);
}

/// <summary>
/// Hands out the same instance on every call, so a mutable object kept here would be shared by all
/// copies.
/// </summary>
internal sealed class ConstantValue : TemplateValue
{
    private readonly object? _value;

    public ConstantValue(object? value) => _value = value;

    public object? Value => _value;

    public override object? Produce(SceneObject? root) => _value;
}

/// <summary>A reference to an object of the same template by its child path, as a scene object, transform or component.</summary>
internal sealed class ReferenceValue : TemplateValue
{
    public ReferenceValue(string path, Type targetType, string place)
    {
        Path = path;
        TargetType = targetType;
        Place = place;
    }

    public string Path { get; }

    public Type TargetType { get; }

    public string Place { get; }

    public override object? Produce(SceneObject? root)
    {
        if (root is null)
        {
            return null;
        }

        // The path starts at root, and an empty path or "." means root itself. A path that leads
        // nowhere gives null, not an exception.
        var transform = Path.Length == 0 || Path == "." ? root.Transform : root.Transform.Find(Path);
        if (transform is null)
        {
            return null;
        }

        if (TargetType == typeof(SceneObject))
        {
            return transform.SceneObject;
        }

        return TargetType == typeof(Transform) ? transform : transform.SceneObject.GetComponent(TargetType);
    }
}

internal sealed class AssetValue : TemplateValue
{
    private readonly string _key;
    private readonly Type _type;

    public AssetValue(string key, Type type)
    {
        _key = key;
        _type = type;
    }

    /// <summary>
    /// Only key and type are stored; the catalogue is asked anew on each call.
    /// </summary>
    public override object? Produce(SceneObject? root) => AssetCatalogue.LoadOrThrow(_key, _type);
}

internal sealed class ListValue : TemplateValue
{
    private readonly Type _listType;
    private readonly TemplateValue[] _items;

    public ListValue(Type listType, TemplateValue[] items)
    {
        _listType = listType;
        _items = items;
    }

    public override object? Produce(SceneObject? root)
    {
        // An array already has its full length and cannot grow, so its slots are set by index; a
        // list is filled with Add.
        if (_listType.IsArray)
        {
            var array = ComponentTypes.MakeList(_listType, _items.Length)!;
            for (var i = 0; i < _items.Length; i++)
            {
                array[i] = _items[i].Produce(root);
            }

            return array;
        }

        var list = ComponentTypes.MakeList(_listType, _items.Length)!;
        foreach (var item in _items)
        {
            list.Add(item.Produce(root));
        }

        return list;
    }
}

/// <summary>A nested plain object or struct with its own fields.</summary>
internal sealed class ObjectValue : TemplateValue
{
    [DynamicallyAccessedMembers(ComponentTypes.Kept)]
    private readonly Type _type;
    private readonly (EditableMember Member, TemplateValue Value)[] _fields;

    public ObjectValue([DynamicallyAccessedMembers(ComponentTypes.Kept)] Type type, (EditableMember Member, TemplateValue Value)[] fields)
    {
        _type = type;
        _fields = fields;
    }

    public override object? Produce(SceneObject? root)
    {
        // A struct is boxed here, and the fields are set on that box. Unboxing it before the loop
        // would lose the changes. Members without an entry keep what the constructor gave them.
        var instance = Activator.CreateInstance(_type)!;
        foreach (var (member, value) in _fields)
        {
            member.Set(instance, value.Produce(root));
        }

        return instance;
    }
}

/// <summary>The vector and colour types templates write as arrays of numbers.</summary>
internal static class NumericShapes
{
    /// <summary>
    /// How many numbers a type needs at least; 0 means it is not written as numbers. A Quaternion
    /// counts 3 for Euler angles, a Color 3 because alpha may be left out.
    /// </summary>
    public static int ComponentsOf(Type type) =>
        type == typeof(Vector2) ? 2 :
        type == typeof(Vector3) ? 3 :
        type == typeof(Vector4) ? 4 :
        type == typeof(Quaternion) ? 3 :
        type == typeof(Color) ? 3 : 0;

    /// <summary>
    /// Expects v to hold at least ComponentsOf(type) numbers, and treats any type not tested for as
    /// a Color. Four numbers make a normalized quaternion, so 0, 0, 0, 2 becomes 0, 0, 0, 1. A
    /// colour of three numbers gets alpha 1.
    /// </summary>
    public static object Build(Type type, float[] v) =>
        type == typeof(Vector2) ? new Vector2(v[0], v[1]) :
        type == typeof(Vector3) ? new Vector3(v[0], v[1], v[2]) :
        type == typeof(Vector4) ? new Vector4(v[0], v[1], v[2], v[3]) :
        type == typeof(Quaternion) ? (v.Length == 4 ? Quaternion.Normalize(new Quaternion(v[0], v[1], v[2], v[3])) : RotationMath.Euler(v[0], v[1], v[2])) :
        new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1f);
}
