namespace Engine;

/// <summary>
/// The 32 layers of scene objects. Physics decides from them which colliders meet, and ray casts
/// filter by a mask of them. The engine names only its built-in layers; a game names the rest
/// (<see cref="SetName"/>) when it starts, and its code finds them by name.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    /// <summary>The first layer a game may name; the ones below belong to the engine.</summary>
    public const int FirstUserLayer = 8;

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

    /// <summary>
    /// Names one of the game's layers. Naming a layer again with its own name does nothing, so a game may
    /// register at every start; a name already used elsewhere, or another name for a named layer, is refused:
    /// code that cached a layer by name would otherwise silently point at the wrong one.
    /// </summary>
    public static void SetName(int layer, string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (layer is < FirstUserLayer or >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"a game names layers {FirstUserLayer} to {Count - 1}");
        }

        var current = NameToLayer(name);
        if (current == layer)
        {
            return;
        }

        if (current >= 0)
        {
            throw new InvalidOperationException($"The layer name '{name}' is already layer {current}.");
        }

        if (Names[layer].Length > 0)
        {
            throw new InvalidOperationException($"Layer {layer} is already named '{Names[layer]}'.");
        }

        Names[layer] = name;
    }

    private static string[] CreateNames()
    {
        var names = new string[Count];
        Array.Fill(names, string.Empty);
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        return names;
    }
}
