namespace Engine;

/// <summary>
/// The 32 named layers of scene objects. Physics decides from them which colliders meet,
/// and ray casts filter by a mask of them.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int Enemy = 8;
    public const int EnemyLimber = 9;
    public const int Ground = 10;
    public const int Bomb = 11;
    public const int Trap = 12;
    public const int Effect = 13;

    /// <summary>All layers but "Ignore Raycast": what a ray hits when no mask is given.</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

    private static readonly string[] Names = CreateNames();

    /// <summary>The layer called <paramref name="name"/>, or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < Count; i++)
        {
            if (Names[i].Length > 0 && string.Equals(Names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < Count ? Names[layer] : string.Empty;

    /// <summary>A mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    private static string[] CreateNames()
    {
        var names = new string[Count];
        Array.Fill(names, string.Empty);
        names[Default] = "Default";
        names[1] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[4] = "Water";
        names[UI] = "UI";
        names[Enemy] = "Enemy";
        names[EnemyLimber] = "EnemyLimber";
        names[Ground] = "Ground";
        names[Bomb] = "Bomb";
        names[Trap] = "Trap";
        names[Effect] = "Effect";
        return names;
    }
}
