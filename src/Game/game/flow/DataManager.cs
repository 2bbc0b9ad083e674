using Engine;

/// <summary>A placeholder component that scene objects may carry; it has no behaviour.</summary>
public sealed class DataManager : Component
{
}
