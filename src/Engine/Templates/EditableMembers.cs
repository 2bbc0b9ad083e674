using System.Reflection;

namespace Engine;

/// <summary>
/// The members a template may set on a type: public instance fields, public properties with a
/// public setter, and non-public fields marked <see cref="EditorFieldAttribute"/>, base types included.
/// </summary>
internal static class EditableMembers
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Dictionary<string, EditableMember>> Cache = new();

    public static EditableMember? Find(Type type, string name)
    {
        if (!Cache.TryGetValue(type, out var members))
        {
            Cache[type] = members = Collect(type);
        }

        return members.TryGetValue(name, out var member) ? member : null;
    }

    private static Dictionary<string, EditableMember> Collect(Type type)
    {
        var members = new Dictionary<string, EditableMember>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(object) && t != typeof(EngineObject); t = t.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var field in t.GetFields(flags))
            {
                var editable = (field.IsPublic && !field.IsInitOnly) || field.IsDefined(typeof(EditorFieldAttribute), true);
                if (editable && !field.IsLiteral && !members.ContainsKey(field.Name))
                {
                    members[field.Name] = new EditableMember(field.Name, field.FieldType, field.SetValue, field.GetCustomAttribute<EditorRangeAttribute>(true));
                }
            }

            foreach (var property in t.GetProperties(flags))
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
