using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine;

/// <summary>
/// The members a template may set on a type: public instance fields, public properties with a
/// public setter, and non-public fields marked <see cref="EditorFieldAttribute"/>, base types included.
/// </summary>
internal static class EditableMembers
{
    private static readonly Dictionary<Type, Dictionary<string, EditableMember>> Cache = new();

    public static EditableMember? Find([DynamicallyAccessedMembers(ComponentTypes.Kept)] Type type, string name)
    {
        if (!Cache.TryGetValue(type, out var members))
        {
            Cache[type] = members = Collect(type);
        }

        return members.TryGetValue(name, out var member) ? member : null;
    }

    private static Dictionary<string, EditableMember> Collect([DynamicallyAccessedMembers(ComponentTypes.Kept)] Type type)
    {
        var members = new Dictionary<string, EditableMember>(StringComparer.Ordinal);
        // Base classes are walked through their own registration: each keeps its own non-public fields.
        for (var registered = ComponentTypes.Describe(type); registered is not null && registered.Type != typeof(object) && registered.Type != typeof(EngineObject);
             registered = registered.Type.BaseType is { } baseType ? ComponentTypes.Describe(baseType) : null)
        {
            var t = registered.Type;
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var editable = (field.IsPublic && !field.IsInitOnly) || field.IsDefined(typeof(EditorFieldAttribute), true);
                if (editable && !field.IsLiteral && !members.ContainsKey(field.Name))
                {
                    members[field.Name] = new EditableMember(field.Name, field.FieldType, field.SetValue, field.GetCustomAttribute<EditorRangeAttribute>(true));
                }
            }

            foreach (var property in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0 && !members.ContainsKey(property.Name))
                {
                    members[property.Name] = new EditableMember(property.Name, property.PropertyType, property.SetValue, property.GetCustomAttribute<EditorRangeAttribute>(true));
                }
            }
        }

        return members;
    }
}

/// <summary>One settable member: its name, type, setter and the range its numbers must keep to (if it has one).</summary>
internal sealed record EditableMember(string Name, Type Type, Action<object?, object?> Set, EditorRangeAttribute? Range);
