namespace Engine;

/// <summary>Marks a non-public field that templates and levels may set, as a designer would in an editor.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class EditorFieldAttribute : Attribute
{
}
