using System.Numerics;
using System.Text.Json.Nodes;

namespace KestrelFramework;

/// <summary>
/// One piece of a <see cref="LevelLayout"/>: a child of the level's root (or, for a pre-placed bomb, a marker
/// under the bomb controller) seen through what the editor may change: its place in the X-Y play plane, its
/// turn about the view axis, its size, and a walker's route.
/// </summary>
public sealed class LevelPiece
{
    internal LevelPiece(JsonObject node, PieceKind kind, Vector2 origin)
    {
        Node = node;
        Kind = kind;
        _origin = origin;
    }

    /// <summary>Where the piece's parent stands (non-zero only for bombs, which sit under the bomb controller).</summary>
    private readonly Vector2 _origin;

    internal JsonObject Node { get; }

    public PieceKind Kind { get; }

    public string Name => JsonPlaces.Text(Node, "name") ?? string.Empty;

    /// <summary>The path a reference or a scene search uses: "Name", or "BombController/Name" for a bomb.</summary>
    public string Path => Kind == PieceKind.Bomb ? LevelLayout.BombControllerName + "/" + Name : Name;

    /// <summary>Walkers pace along world X and bombs are points: turning either means nothing; backdrops face the camera.</summary>
    public bool CanRotate => Kind is not (PieceKind.Walker or PieceKind.Bomb or PieceKind.Enemy or PieceKind.Backdrop or PieceKind.XRayScanner);

    /// <summary>Terrain and loose pieces may be resized; characters, bombs and traps keep the size their workings assume, and the sky fills the view.</summary>
    public bool CanScale => Kind is PieceKind.Scenery or PieceKind.Block or PieceKind.Slope or PieceKind.Wall or PieceKind.Slab or PieceKind.Lid or PieceKind.Earth;

    /// <summary>The piece's place in world X and Y.</summary>
    public Vector2 Position
    {
        get
        {
            var p = JsonPlaces.Vector(Node, "position", 0, 0, 0);
            return new Vector2(p[0], p[1]) + _origin;
        }

        set
        {
            var p = JsonPlaces.Vector(Node, "position", 0, 0, 0);
            var local = value - _origin;
            JsonPlaces.SetVector(Node, "position", local.X, local.Y, p[2]);
        }
    }

    /// <summary>The turn about the view axis in degrees (the third Euler angle).</summary>
    public float Angle
    {
        get => JsonPlaces.Vector(Node, "rotation", 0, 0, 0)[2];
        set
        {
            var r = JsonPlaces.Vector(Node, "rotation", 0, 0, 0);
            var angle = value % 360f;
            if (angle > 180f)
            {
                angle -= 360f;
            }
            else if (angle <= -180f)
            {
                angle += 360f;
            }

            if (r[0] == 0 && r[1] == 0 && Math.Abs(angle) < 1e-4f)
            {
                Node.Remove("rotation");
                return;
            }

            JsonPlaces.SetVector(Node, "rotation", r[0], r[1], angle);
        }
    }

    /// <summary>The size across the view (X) and up it (Y), as factors of the piece's own size; depth is left alone.</summary>
    public Vector2 Scale
    {
        get
        {
            var s = JsonPlaces.Vector(Node, "scale", 1, 1, 1);
            return new Vector2(s[0], s[1]);
        }

        set
        {
            var s = JsonPlaces.Vector(Node, "scale", 1, 1, 1);
            var x = Math.Clamp(value.X, LevelLayout.MinScale, LevelLayout.MaxScale);
            var y = Math.Clamp(value.Y, LevelLayout.MinScale, LevelLayout.MaxScale);
            if (Math.Abs(x - 1) < 1e-4f && Math.Abs(y - 1) < 1e-4f && Math.Abs(s[2] - 1) < 1e-4f)
            {
                Node.Remove("scale");
                return;
            }

            JsonPlaces.SetVector(Node, "scale", x, y, s[2]);
        }
    }

    /// <summary>
    /// A walker's route: how far left and right of the piece's place it paces, in world units (null for other
    /// pieces). The walk group is turned so its local z runs along world -X.
    /// </summary>
    public (float Left, float Right)? Route
    {
        get
        {
            if (Kind != PieceKind.Walker || JsonPlaces.Child(Node, "Left") is not { } left || JsonPlaces.Child(Node, "Right") is not { } right)
            {
                return null;
            }

            return (-JsonPlaces.Vector(left, "position", 0, 0, 0)[2], -JsonPlaces.Vector(right, "position", 0, 0, 0)[2]);
        }

        set
        {
            if (value is not { } route || Kind != PieceKind.Walker || JsonPlaces.Child(Node, "Left") is not { } left || JsonPlaces.Child(Node, "Right") is not { } right)
            {
                return;
            }

            var a = Math.Clamp(Math.Min(route.Left, route.Right), -LevelLayout.MaxRoute, LevelLayout.MaxRoute);
            var b = Math.Clamp(Math.Max(route.Left, route.Right), -LevelLayout.MaxRoute, LevelLayout.MaxRoute);
            if (b - a < LevelLayout.MinRoute)
            {
                b = a + LevelLayout.MinRoute;
            }

            JsonPlaces.SetVector(left, "position", 0, 0, -a);
            JsonPlaces.SetVector(right, "position", 0, 0, -b);
            if (JsonPlaces.Child(Node, "Walker") is { } walker)
            {
                // The walker starts inside its route, at the end it walks from.
                var z = JsonPlaces.Vector(walker, "position", 0, 0, -b)[2];
                JsonPlaces.SetVector(walker, "position", 0, 0, Math.Clamp(z, -b, -a));
            }
        }
    }

    /// <summary>An enemy's or a walker's look (a name of <see cref="EnemyLookKind"/>); null for other pieces. The template's own look when none is set.</summary>
    public string? Look
    {
        get
        {
            if (Wearer is not { } wearer)
            {
                return null;
            }

            foreach (var entry in wearer["set"] as JsonArray ?? new JsonArray())
            {
                if (entry is JsonObject o && JsonPlaces.Text(o, "type") == nameof(EnemyLook) && JsonPlaces.Text(o, "look") is { } look)
                {
                    return look;
                }
            }

            return nameof(EnemyLookKind.Brawler);
        }

        set
        {
            if (Wearer is not { } wearer || value is null)
            {
                return;
            }

            if (wearer["set"] is not JsonArray set)
            {
                set = new JsonArray();
                wearer["set"] = set;
            }

            foreach (var entry in set)
            {
                if (entry is JsonObject o && JsonPlaces.Text(o, "type") == nameof(EnemyLook))
                {
                    o["look"] = value;
                    return;
                }
            }

            set.Add((JsonNode)new JsonObject { ["type"] = nameof(EnemyLook), ["look"] = value });
        }
    }

    /// <summary>The node that places the enemy template: the piece itself, or a walker's walking enemy.</summary>
    private JsonObject? Wearer => Kind switch
    {
        PieceKind.Enemy => Node,
        PieceKind.Walker => JsonPlaces.Child(Node, "Walker"),
        _ => null,
    };

    public override string ToString() => $"{Kind} {Name}";
}
