using Engine;

/// <summary>A placeholder component with no behaviour, kept so level objects that carry it still load.</summary>
public sealed class CollisionExtend : Component
{
}
