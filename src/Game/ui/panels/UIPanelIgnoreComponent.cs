using Engine;

/// <summary>Marks elements a panel tool should skip; nothing at run time reads it.</summary>
public sealed class UIPanelIgnoreComponent : Component
{
    public bool ignoreSelf;

    public bool ignoreChildren;
}
