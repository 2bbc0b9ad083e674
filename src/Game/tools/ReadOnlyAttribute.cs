/// <summary>
/// Marks a field that the game fills in itself: a designer may look at it but should not set it.
/// It changes nothing at run time.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class ReadOnlyAttribute : Attribute
{
}
