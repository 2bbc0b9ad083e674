/*
 * Turns level text into a LevelLayout, refusing with a LevelFileException that names the path and
 * the place at fault. Parse first reads the JSON and walks it once with Open, then checks the
 * root's shape, the number of children and LevelTrust's rules, and only then creates the layout.
 * EmptyStage goes through the same Parse with a built-in text, so that text must keep passing
 * these checks.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace KestrelFramework;

/// <summary>Reading a level's text into a layout, and the empty stage a new level starts from.</summary>
public sealed partial class LevelLayout
{
    /// <summary>
    /// Comments and trailing commas are accepted, but comments are skipped and so do not reach the
    /// layout. Nesting deeper than 64 raises a JsonException, which Parse reports as invalid JSON.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 64 };

    /// <summary>Reads a level file's text; a fault names <paramref name="path"/> and the place in it.</summary>
    /// <exception cref="LevelFileException">The text is not JSON, not a level, or has no bomb controller.</exception>
    public static LevelLayout Parse(string text, string path)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(text, documentOptions: ReadOptions);
            // Stays inside the try: JsonObject fills its fields lazily, so a repeated name raises
            // its ArgumentException on first access, not in JsonNode.Parse.
            Open(node);
        }
        catch (JsonException e)
        {
            throw new LevelFileException($"{path}: line {(e.LineNumber ?? 0) + 1}: not valid JSON ({e.Message})", e);
        }
        catch (ArgumentException e)
        {
            throw new LevelFileException($"{path}: a field is given twice in one object ({e.Message})", e);
        }

        // Also catches the JSON text null, for which Parse returns a null node.
        if (node is not JsonObject root)
        {
            throw new LevelFileException($"{path}: top level: expected a level (a JSON object)");
        }

        if (JsonPlaces.Text(root, "kind") != "template")
        {
            throw new LevelFileException($"{path}: kind: expected \"template\"");
        }

        if (JsonPlaces.Component(root, "LevelBehaviour") is null)
        {
            throw new LevelFileException($"{path}: components: a level needs a LevelBehaviour at its root");
        }

        // A missing or non-array "children" gets the same message as a missing controller. Entries
        // that are not objects are passed over in the search.
        if (root["children"] is not JsonArray children || !children.Any(c => c is JsonObject o && JsonPlaces.Text(o, "name") == BombControllerName))
        {
            throw new LevelFileException($"{path}: children: a level needs a child named \"{BombControllerName}\"");
        }

        // Counts direct children only, including ones such as Bounds, Ground and BombController in
        // the empty stage. MaxPieces + 8 children still pass and one more is refused, though the
        // message quotes MaxPieces itself.
        if (children.Count > MaxPieces + 8)
        {
            throw new LevelFileException($"{path}: children: {children.Count.ToString(CultureInfo.InvariantCulture)} pieces is more than a level may hold ({MaxPieces.ToString(CultureInfo.InvariantCulture)})");
        }

        LevelTrust.Check(root, path, string.Empty);
        return new LevelLayout(root);
    }

    /// <summary>An empty stage: the bounds, flat ground with its top at y = 2.5, the bomb controller, two bombs in stock.</summary>
    public static LevelLayout EmptyStage(string name) => Parse(EmptyStageJson.Replace("@name", name, StringComparison.Ordinal), "(empty stage)");

    /// <summary>Reads every object's fields now: a field given twice is found here, not at some later edit.</summary>
    private static void Open(JsonNode? node)
    {
        // Strings, numbers and nulls match no case and end the recursion, whose depth is bounded
        // by MaxDepth in ReadOptions.
        switch (node)
        {
            case JsonObject o:
                // The enumeration itself is what makes the object build its fields and so reveals
                // a duplicate.
                foreach (var pair in o)
                {
                    Open(pair.Value);
                }

                break;
            case JsonArray a:
                foreach (var item in a)
                {
                    Open(item);
                }

                break;
        }
    }

    private const string EmptyStageJson = """
        {
          "kind": "template",
          "name": "@name",
          "comment": "Made in the level editor.",
          "components": [{"type": "LevelBehaviour", "currentLevelBombNumber": 2}],
          "children": [
            {
              "name": "Bounds",
              "comment": "Invisible walls keep bodies on screen: the side walls follow the view's left and right edges in every window shape; the front and back walls hold the play plane; the bottom is open.",
              "components": [{"type": "AirWallBehaviour", "leftWall": {"ref": "Bounds/Left"}, "rightWall": {"ref": "Bounds/Right"}}],
              "children": [
                {"name": "Left", "position": [-4.7, 8, 0], "components": [{"type": "BoxCollider", "Size": [0.5, 20, 3]}]},
                {"name": "Right", "position": [4.7, 8, 0], "components": [{"type": "BoxCollider", "Size": [0.5, 20, 3]}]},
                {"name": "Front", "position": [0, 8, -0.95], "components": [{"type": "BoxCollider", "Size": [16, 20, 0.4]}]},
                {"name": "Back", "position": [0, 8, 0.95], "components": [{"type": "BoxCollider", "Size": [16, 20, 0.4]}]}
              ]
            },
            {"name": "Ground", "template": "Scenery/Ground", "position": [0, 0.25, 0], "comment": "Its top is at y = 2.5."},
            {"name": "BombController", "position": [0, 11, 0], "components": [{"type": "BombController", "initHaveBomb": []}]}
          ]
        }
        """;
}
