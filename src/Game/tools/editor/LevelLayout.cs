using System.Globalization;
using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace KestrelFramework;

/// <summary>
/// A level as the editor holds it: the level file's own JSON object tree, changed in place. What it writes
/// is a level file in the format of the shipped levels, read by the same reader. The level's own machinery
/// (the invisible bounds, the camera markers, the bomb controller) is kept as it is; every other child of the
/// root is a piece, and so is every pre-placed bomb (a marker under the bomb controller that the controller
/// lists in "initHaveBomb").
/// </summary>
public sealed partial class LevelLayout
{
    public const string BombControllerName = "BombController";
    public const string BoundsName = "Bounds";
    public const string CameraMarkersName = "CameraMarkers";

    /// <summary>The bomb stock a level may start with.</summary>
    public const int MinStock = 1;
    public const int MaxStock = 9;

    public const float MinScale = 0.2f;
    public const float MaxScale = 6f;

    /// <summary>A walker's route stays within the view and is never a standstill.</summary>
    public const float MaxRoute = 4.5f;
    public const float MinRoute = 0.5f;

    /// <summary>Pieces stay where the camera can see them.</summary>
    public const float MaxX = 6f;
    public const float MinY = -4f;
    public const float MaxY = 14f;

    /// <summary>The most pieces a level may hold: more is not a level a player would build, and would not draw in budget.</summary>
    public const int MaxPieces = 200;

    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly JsonObject _root;

    private LevelLayout(JsonObject root) => _root = root;

    /// <summary>The level's name (its root object's name).</summary>
    public string Name
    {
        get => JsonPlaces.Text(_root, "name") ?? "Level";
        set => _root["name"] = value;
    }

    /// <summary>The bombs in stock at the start.</summary>
    public int Stock
    {
        get => Behaviour["currentLevelBombNumber"] is JsonValue v && v.TryGetValue<int>(out var n) ? n : 0;
        set => Behaviour["currentLevelBombNumber"] = Math.Clamp(value, MinStock, MaxStock);
    }

    private JsonObject Behaviour => JsonPlaces.Component(_root, "LevelBehaviour")!;

    /// <summary>The pieces in file order, the pre-placed bombs last. Made afresh each time: hold a piece only until the next change.</summary>
    public IReadOnlyList<LevelPiece> Pieces
    {
        get
        {
            var pieces = new List<LevelPiece>();
            foreach (var child in JsonPlaces.Children(_root))
            {
                if (child is JsonObject node && !IsMachinery(JsonPlaces.Text(node, "name")))
                {
                    pieces.Add(new LevelPiece(node, KindOf(node), Vector2.Zero));
                }
            }

            if (Controller is { } controller)
            {
                var p = JsonPlaces.Vector(controller, "position", 0, 0, 0);
                foreach (var path in BombPaths())
                {
                    if (JsonPlaces.Child(controller, path[(BombControllerName.Length + 1)..]) is { } marker)
                    {
                        pieces.Add(new LevelPiece(marker, PieceKind.Bomb, new Vector2(p[0], p[1])));
                    }
                }
            }

            return pieces;
        }
    }

    private JsonObject? Controller => JsonPlaces.Child(_root, BombControllerName);

    public LevelLayout Copy() => new((JsonObject)_root.DeepClone());

    /// <summary>The level file's text.</summary>
    public string ToJson() => _root.ToJsonString(WriteOptions) + "\n";

    public LevelPiece? Find(string path) => Pieces.FirstOrDefault(p => p.Path == path);

    /// <summary>Places a new piece of <paramref name="entry"/> at <paramref name="at"/>, painted in <paramref name="theme"/>; null when the level is full.</summary>
    public LevelPiece? Add(PaletteEntry entry, Vector2 at, Theme theme)
    {
        if (Pieces.Count >= MaxPieces)
        {
            return null;
        }

        if (entry.Kind == PieceKind.Backdrop && Pieces.FirstOrDefault(p => p.Kind == PieceKind.Backdrop) is { } existing)
        {
            // One sky: choosing another backdrop repaints it.
            Remove(existing);
        }

        var name = entry.Kind == PieceKind.Backdrop ? "Backdrop" : FreeName(entry.BaseName);
        var node = Palette.Make(entry, name, theme);
        if (entry.Kind == PieceKind.Bomb)
        {
            var controller = Controller!;
            JsonPlaces.Children(controller).Add((JsonNode)node);
            BombList().Add((JsonNode)new JsonObject { ["ref"] = BombControllerName + "/" + name });
        }
        else
        {
            InsertPiece(node);
        }

        var piece = Find(entry.Kind == PieceKind.Bomb ? BombControllerName + "/" + name : name)!;
        if (entry.Kind != PieceKind.Backdrop)
        {
            piece.Position = Clamp(at);
        }

        return piece;
    }

    /// <summary>A copy of <paramref name="piece"/> beside it, with its references turned to the copy; null when the level is full.</summary>
    public LevelPiece? Duplicate(LevelPiece piece, Vector2 offset)
    {
        if (Pieces.Count >= MaxPieces || piece.Kind == PieceKind.Backdrop)
        {
            return null;
        }

        var name = FreeName(BaseOf(piece.Name));
        var node = (JsonObject)piece.Node.DeepClone();
        node["name"] = name;
        JsonPlaces.RenameReferences(node, piece.Path, piece.Kind == PieceKind.Bomb ? BombControllerName + "/" + name : name);
        if (piece.Kind == PieceKind.Bomb)
        {
            JsonPlaces.Children(Controller!).Add((JsonNode)node);
            BombList().Add((JsonNode)new JsonObject { ["ref"] = BombControllerName + "/" + name });
        }
        else
        {
            InsertPiece(node);
        }

        var copy = Find(piece.Kind == PieceKind.Bomb ? BombControllerName + "/" + name : name)!;
        copy.Position = Clamp(piece.Position + offset);
        return copy;
    }

    public void Remove(LevelPiece piece)
    {
        if (piece.Kind == PieceKind.Bomb)
        {
            JsonPlaces.Children(Controller!).Remove(piece.Node);
            var list = BombList();
            foreach (var item in list.ToArray())
            {
                if (item is JsonObject r && JsonPlaces.Text(r, "ref") == piece.Path)
                {
                    list.Remove(item);
                }
            }

            return;
        }

        JsonPlaces.Children(_root).Remove(piece.Node);
    }

    /// <summary>Paints every terrain block in <paramref name="theme"/>.</summary>
    public void ApplyTheme(Theme theme)
    {
        foreach (var piece in Pieces)
        {
            if (piece.Kind == PieceKind.Block)
            {
                Palette.Paint(piece.Node, theme);
            }
        }
    }

    /// <summary>Keeps a place inside the part of the world the camera shows.</summary>
    public static Vector2 Clamp(Vector2 at) => new(Math.Clamp(at.X, -MaxX, MaxX), Math.Clamp(at.Y, MinY, MaxY));

    private static bool IsMachinery(string? name) => name is BoundsName or CameraMarkersName or BombControllerName;

    private static PieceKind KindOf(JsonObject node)
    {
        switch (JsonPlaces.Text(node, "template"))
        {
            case "Characters/Enemy": return PieceKind.Enemy;
            case "Traps/Hammer": return PieceKind.Hammer;
            case "Traps/Spikes": return PieceKind.Spikes;
            case "Traps/Bow": return PieceKind.Bow;
            case "Traps/PushZone": return PieceKind.PushZone;
            case "LevelObjects/XRayScanner": return PieceKind.XRayScanner;
            case "LevelObjects/DestructibleGround": return PieceKind.Earth;
            case "LevelObjects/LooseSlab": return JsonPlaces.Vector(node, "scale", 1, 1, 1)[0] > 1.2f ? PieceKind.Lid : PieceKind.Slab;
        }

        if (JsonPlaces.Child(node, "Walker") is { } walker && JsonPlaces.Text(walker, "template") == "Characters/Enemy" && JsonPlaces.Child(node, "Left") is not null && JsonPlaces.Child(node, "Right") is not null)
        {
            return PieceKind.Walker;
        }

        if (JsonPlaces.Child(node, "Scanner") is { } scanner && JsonPlaces.Text(scanner, "template") == "LevelObjects/XRayScanner")
        {
            return PieceKind.XRayScanner;
        }

        if (JsonPlaces.Text(node, "name") == "Backdrop")
        {
            return PieceKind.Backdrop;
        }

        return JsonPlaces.Component(node, "MeshRenderer")?["SharedMaterial"] is JsonObject material && JsonPlaces.Text(material, "Name") == "Terrain"
            ? PieceKind.Block
            : PieceKind.Scenery;
    }

    /// <summary>New pieces go before the bomb controller, which the shipped levels keep last.</summary>
    private void InsertPiece(JsonObject node)
    {
        var children = JsonPlaces.Children(_root);
        var at = children.Count;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is JsonObject o && JsonPlaces.Text(o, "name") == BombControllerName)
            {
                at = i;
                break;
            }
        }

        children.Insert(at, node);
    }

    private JsonArray BombList()
    {
        var component = JsonPlaces.Component(Controller!, "BombController");
        if (component is null)
        {
            component = new JsonObject { ["type"] = "BombController" };
            if (Controller!["components"] is not JsonArray components)
            {
                components = new JsonArray();
                Controller!["components"] = components;
            }

            components.Add((JsonNode)component);
        }

        if (component["initHaveBomb"] is not JsonArray list)
        {
            list = new JsonArray();
            component["initHaveBomb"] = list;
        }

        return list;
    }

    private IEnumerable<string> BombPaths()
    {
        if (Controller is not { } controller || JsonPlaces.Component(controller, "BombController")?["initHaveBomb"] is not JsonArray list)
        {
            yield break;
        }

        foreach (var item in list)
        {
            if (item is JsonObject r && JsonPlaces.Text(r, "ref") is { } path && path.StartsWith(BombControllerName + "/", StringComparison.Ordinal) && path.IndexOf('/', BombControllerName.Length + 1) < 0)
            {
                yield return path;
            }
        }
    }

    /// <summary>"Block3" when Block, Block1 and Block2 are taken, anywhere in the level.</summary>
    private string FreeName(string baseName)
    {
        var taken = new HashSet<string>(StringComparer.Ordinal);
        Collect(_root, taken);
        for (var n = 1; ; n++)
        {
            var name = baseName + n.ToString(CultureInfo.InvariantCulture);
            if (!taken.Contains(name))
            {
                return name;
            }
        }
    }

    private static void Collect(JsonObject node, HashSet<string> names)
    {
        if (JsonPlaces.Text(node, "name") is { } name)
        {
            names.Add(name);
        }

        if (node["children"] is JsonArray children)
        {
            foreach (var child in children)
            {
                if (child is JsonObject o)
                {
                    Collect(o, names);
                }
            }
        }
    }

    private static string BaseOf(string name) => name.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9') is { Length: > 0 } stem ? stem : "Piece";

}
