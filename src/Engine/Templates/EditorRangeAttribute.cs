namespace Engine;

/// <summary>
/// The values a template may give a number field or property (each component of a vector): reading a file
/// with a value outside it fails with the file, the place and this range, before anything is built.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class EditorRangeAttribute : Attribute
{
    public EditorRangeAttribute(double min, double max)
    {
        Min = min;
        Max = max;
    }

    public double Min { get; }

    public double Max { get; }
}
