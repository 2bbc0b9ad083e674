using System.Globalization;
using System.Text.Json.Nodes;

namespace KestrelFramework;

/// <summary>
/// What a level from outside the game (a player's file, a pasted code) may build: the level pieces of the
/// assets folder (characters, traps, level objects, scenery) and the components a level's own objects are
/// made of. Anything else - another scene or panel as a "template", a tool component that writes files or
/// quits the game - is refused before the level is read, naming the place, so a shared level can only ever
/// be a level.
/// </summary>
internal static class LevelTrust
{
    private static readonly string[] PieceFolders = { "Characters/", "Traps/", "LevelObjects/", "Scenery/" };

    private static readonly HashSet<string> LevelComponents = new(StringComparer.Ordinal)
    {
        "LevelBehaviour", "AirWallBehaviour", "BombController", "EnemyMove",
        "BoxCollider", "SphereCollider", "CapsuleCollider", "MeshCollider", "RigidBody",
        "MeshFilter", "MeshRenderer", "VerticalGradient", "SetMatRenderQueue",
        "DestructibleGround", "CanBombAddForceGround", "SpikesController", "XRayScanChecker",
        "ContactAddForce", "IfRotateOpenAddForceToEnemy", "ReceiveArgsEvents", "FramedPiece", "EnemyLook",
    };

    /// <exception cref="LevelFileException">Something in the level is not a level's.</exception>
    public static void Check(JsonObject node, string path, string place)
    {
        if (JsonPlaces.Text(node, "template") is { } template && !Array.Exists(PieceFolders, f => template.StartsWith(f, StringComparison.Ordinal)))
        {
            throw new LevelFileException($"{path}: {Here(place, "template")}: '{template}' is not a level piece (a level places templates from {string.Join(", ", PieceFolders)})");
        }

        foreach (var field in new[] { "components", "set" })
        {
            if (node[field] is not JsonArray components)
            {
                continue;
            }

            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is JsonObject component && JsonPlaces.Text(component, "type") is { } type && !LevelComponents.Contains(type))
                {
                    throw new LevelFileException($"{path}: {Here(place, $"{field}[{i.ToString(CultureInfo.InvariantCulture)}].type")}: '{type}' is not a component a level may hold");
                }
            }
        }

        if (node["children"] is JsonArray children)
        {
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i] is JsonObject child)
                {
                    Check(child, path, Here(place, $"children[{i.ToString(CultureInfo.InvariantCulture)}]"));
                }
            }
        }
    }

    private static string Here(string place, string field) => place.Length == 0 ? field : place + "." + field;
}
