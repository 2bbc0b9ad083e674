using System.Text.Json.Nodes;

namespace KestrelFramework;

/// <summary>An entry of the editor's palette: what it places, its label, and the level file text it writes.</summary>
public sealed record PaletteEntry(PieceKind Kind, string Label, string BaseName, string Json);

/// <summary>A theme: the colours ground blocks, slopes and walls are painted in.</summary>
public sealed record Theme(string Label, float[] Top, float[] Bottom, float[] Band);

/// <summary>
/// Every piece a level can hold, as the level files write it. Terrain pieces are plain boxes on the ground
/// layer painted in the layout's theme; the rest are the templates of assets/Traps, assets/LevelObjects and
/// assets/Characters as the shipped levels place them.
/// </summary>
public static class Palette
{
    public static readonly Theme[] Themes =
    {
        new("Meadow", new[] { 0.66f, 0.47f, 0.3f }, new[] { 0.36f, 0.24f, 0.17f }, new[] { 0.45f, 0.76f, 0.33f }),
        new("Desert", new[] { 0.9f, 0.6f, 0.36f }, new[] { 0.74f, 0.44f, 0.27f }, new[] { 0.95f, 0.82f, 0.56f }),
        new("Glacier", new[] { 0.78f, 0.88f, 0.96f }, new[] { 0.45f, 0.58f, 0.72f }, new[] { 0.97f, 0.98f, 1f }),
        new("Castle", new[] { 0.62f, 0.6f, 0.58f }, new[] { 0.38f, 0.36f, 0.36f }, new[] { 0.75f, 0.72f, 0.68f }),
    };

    /// <summary>Backdrops: a sky panel hung in front of the scene's own sky, behind everything that plays.</summary>
    public static readonly (string Label, float[] Top, float[] Bottom)[] Backdrops =
    {
        ("Dusk", new[] { 0.36f, 0.3f, 0.62f }, new[] { 0.98f, 0.62f, 0.42f }),
        ("Night", new[] { 0.05f, 0.07f, 0.2f }, new[] { 0.22f, 0.26f, 0.46f }),
        ("Cave", new[] { 0.2f, 0.15f, 0.12f }, new[] { 0.34f, 0.26f, 0.2f }),
    };

    public static readonly PaletteEntry[] Entries =
    {
        new(PieceKind.Block, "Block", "Block", Box(2f, 1f, null)),
        new(PieceKind.Slope, "Slope", "Slope", Box(2.4f, 0.5f, 30f)),
        new(PieceKind.Earth, "Earth", "Earth", """{"template": "LevelObjects/DestructibleGround", "scale": [0.4, 0.4, 1]}"""),
        new(PieceKind.Wall, "Wall", "Wall", Box(0.4f, 3f, null)),
        new(PieceKind.Slab, "Slab", "Slab", """{"template": "LevelObjects/LooseSlab"}"""),
        new(PieceKind.Lid, "Lid", "Lid", """{"template": "LevelObjects/LooseSlab", "scale": [1.6, 0.7, 1]}"""),
        new(PieceKind.Enemy, "Enemy", "Enemy", """{"template": "Characters/Enemy", "rotation": [0, 180, 0]}"""),
        new(PieceKind.Walker, "Walker", "Walk", Walker),
        new(PieceKind.Bomb, "Bomb", "Bomb", "{}"),
        new(PieceKind.Hammer, "Hammer", "Hammer", """{"template": "Traps/Hammer"}"""),
        new(PieceKind.Spikes, "Spikes", "Spikes", """{"template": "Traps/Spikes"}"""),
        new(PieceKind.Bow, "Bow", "Bow", """{"template": "Traps/Bow"}"""),
        new(PieceKind.PushZone, "Push zone", "PushZone", """{"template": "Traps/PushZone"}"""),
        new(PieceKind.XRayScanner, "X-ray", "XRayScanner", XRay),
        new(PieceKind.Backdrop, "Backdrop", "Backdrop", BackdropJson(Backdrops[0].Top, Backdrops[0].Bottom)),
    };

    /// <summary>A walker pacing 2 either side of its place, turned so that its forward axis runs along world X.</summary>
    private const string Walker = """
        {"rotation": [0, -90, 0], "children": [
          {"name": "Left", "position": [0, 0, 2]},
          {"name": "Right", "position": [0, 0, -2]},
          {"name": "Walker", "template": "Characters/Enemy", "position": [0, 0, -2], "rotation": [0, 180, 0],
           "components": [{"type": "EnemyMove", "leftPos": {"ref": "@/Left"}, "rightPos": {"ref": "@/Right"}, "myAnimator": {"ref": "@/Walker"}, "moveSpeed": 1.2}]}
        ]}
        """;

    /// <summary>The scanner looks from the game camera's place (a marker of its own) for bombs.</summary>
    private const string XRay = """
        {"position": [0, 0, -1.2], "children": [
          {"name": "Viewpoint", "position": [0, 6, -12.8]},
          {"name": "Scanner", "template": "LevelObjects/XRayScanner",
           "set": [{"type": "XRayScanChecker", "_cameraTrans": {"ref": "@/Viewpoint"}, "castLayerMask": ["Bomb"]}]}
        ]}
        """;

    public static PaletteEntry Entry(PieceKind kind) => Array.Find(Entries, e => e.Kind == kind) ?? throw new ArgumentOutOfRangeException(nameof(kind));

    /// <summary>A fresh node for <paramref name="entry"/> named <paramref name="name"/> (references inside it made to point at it).</summary>
    internal static JsonObject Make(PaletteEntry entry, string name, Theme theme)
    {
        var node = (JsonObject)JsonNode.Parse(entry.Json.Replace("\"@/", "\"" + name + "/", StringComparison.Ordinal))!;
        var made = new JsonObject { ["name"] = name };
        foreach (var pair in node.ToArray())
        {
            node.Remove(pair.Key);
            made[pair.Key] = pair.Value;
        }

        if (entry.Kind is PieceKind.Block or PieceKind.Slope or PieceKind.Wall)
        {
            Paint(made, theme);
        }

        return made;
    }

    /// <summary>Paints a terrain box in <paramref name="theme"/>'s colours.</summary>
    internal static void Paint(JsonObject box, Theme theme)
    {
        if (JsonPlaces.Component(box, "VerticalGradient") is { } gradient)
        {
            gradient["TopColor"] = Colour(theme.Top);
            gradient["BottomColor"] = Colour(theme.Bottom);
            gradient["TopBandColor"] = Colour(theme.Band);
        }
    }

    internal static string BackdropJson(float[] top, float[] bottom) =>
        "{\"position\": [0, 8, 38], \"components\": [" +
        "{\"type\": \"MeshFilter\", \"Shape\": \"Quad\", \"Size\": [140, 96, 1]}, " +
        "{\"type\": \"MeshRenderer\", \"SharedMaterial\": {\"Name\": \"Backdrop\", \"Color\": [1, 1, 1], \"Unlit\": true}}, " +
        "{\"type\": \"VerticalGradient\", \"TopColor\": " + Colour(top).ToJsonString() + ", \"BottomColor\": " + Colour(bottom).ToJsonString() + "}]}";

    private static JsonArray Colour(float[] rgb) => new(JsonPlaces.Round(rgb[0]), JsonPlaces.Round(rgb[1]), JsonPlaces.Round(rgb[2]));

    private static string Box(float width, float height, float? angle)
    {
        var size = $"[{JsonPlaces.Format(width)}, {JsonPlaces.Format(height)}, 2.4]";
        var rotation = angle is { } a ? $"\"rotation\": [0, 0, {JsonPlaces.Format(a)}], " : string.Empty;
        return "{\"layer\": \"Ground\", " + rotation + "\"components\": [" +
            "{\"type\": \"BoxCollider\", \"Size\": " + size + "}, " +
            "{\"type\": \"MeshFilter\", \"Shape\": \"Box\", \"Size\": " + size + "}, " +
            "{\"type\": \"MeshRenderer\", \"SharedMaterial\": {\"Name\": \"Terrain\", \"Color\": [1, 1, 1]}}, " +
            "{\"type\": \"VerticalGradient\", \"TopColor\": [1, 1, 1], \"BottomColor\": [1, 1, 1], \"TopBandColor\": [1, 1, 1], \"TopBandDepth\": 0.15}]}";
    }
}
