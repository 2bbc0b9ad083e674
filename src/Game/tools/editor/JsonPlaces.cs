using System.Globalization;
using System.Text.Json.Nodes;

namespace KestrelFramework;

/// <summary>Small readers and writers of the level format's JSON values (vectors as arrays of numbers).</summary>
internal static class JsonPlaces
{
    public static float[] Vector(JsonObject node, string field, float x, float y, float z)
    {
        if (node[field] is JsonArray array && array.Count == 3)
        {
            return new[] { Number(array[0], x), Number(array[1], y), Number(array[2], z) };
        }

        return new[] { x, y, z };
    }

    public static void SetVector(JsonObject node, string field, float x, float y, float z) =>
        node[field] = new JsonArray(Round(x), Round(y), Round(z));

    public static float Number(JsonNode? node, float fallback) =>
        node is JsonValue value && value.TryGetValue<double>(out var d) && double.IsFinite(d) ? (float)d : fallback;

    /// <summary>Three decimals: what a designer would write, and the same text for the same placement every time.</summary>
    public static double Round(float value) => Math.Round((double)value, 3, MidpointRounding.AwayFromZero) + 0.0;

    public static string? Text(JsonObject node, string field) =>
        node[field] is JsonValue value && value.TryGetValue<string>(out var s) ? s : null;

    public static JsonArray Children(JsonObject node)
    {
        if (node["children"] is JsonArray children)
        {
            return children;
        }

        var made = new JsonArray();
        node["children"] = made;
        return made;
    }

    public static JsonObject? Child(JsonObject node, string name) => FirstWith(node, "children", "name", name);

    /// <summary>The first component of <paramref name="type"/> on <paramref name="node"/>, or null.</summary>
    public static JsonObject? Component(JsonObject node, string type) => FirstWith(node, "components", "type", type);

    /// <summary>The first object in <paramref name="node"/>'s <paramref name="list"/> whose <paramref name="key"/> is <paramref name="value"/>, or null.</summary>
    private static JsonObject? FirstWith(JsonObject node, string list, string key, string value)
    {
        if (node[list] is not JsonArray items)
        {
            return null;
        }

        foreach (var item in items)
        {
            if (item is JsonObject o && Text(o, key) == value)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>Rewrites every reference under <paramref name="node"/> that points into <paramref name="from"/> to point into <paramref name="to"/>.</summary>
    public static void RenameReferences(JsonNode? node, string from, string to)
    {
        switch (node)
        {
            case JsonObject o:
                if (o.Count == 1 && o["ref"] is JsonValue r && r.TryGetValue<string>(out var path) && (path == from || path.StartsWith(from + "/", StringComparison.Ordinal)))
                {
                    o["ref"] = to + path[from.Length..];
                    return;
                }

                foreach (var pair in o.ToArray())
                {
                    RenameReferences(pair.Value, from, to);
                }

                break;
            case JsonArray a:
                foreach (var item in a)
                {
                    RenameReferences(item, from, to);
                }

                break;
        }
    }

    public static string Format(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
