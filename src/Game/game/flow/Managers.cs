using Engine;

/// <summary>Marks a scene object that groups managers; it has no behaviour.</summary>
public sealed class Managers : Component
{
}
