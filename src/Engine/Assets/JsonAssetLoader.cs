using System.Text.Json;

namespace Engine;

/// <summary>
/// JSON files: a file whose "kind" is "template" is a <see cref="Template"/>; "data" is a data asset of
/// the named "type" (a settings object); any JSON file is also a <see cref="TextAsset"/>.
/// </summary>
internal sealed class JsonAssetLoader : IAssetLoader
{
    public IEnumerable<string> Extensions { get; } = new[] { ".json" };

    public bool CanLoad(string path, Type type) => true;

    public object? Load(string path, string key, Type type)
    {
        var text = File.ReadAllText(path);
        if (type == typeof(TextAsset))
        {
            return new TextAsset(key, text);
        }

        using (var document = TemplateText.Parse(AssetCatalogue.DisplayPath(path), text))
        {
            var root = document.RootElement;
            var kind = KindOf(root);
            if (type == typeof(Template) || (type == typeof(object) && kind == "template"))
            {
                if (kind != "template")
                {
                    throw new AssetLoadException($"{AssetCatalogue.DisplayPath(path)}: kind: expected \"template\"");
                }

                return TemplateReader.ReadTemplate(path, key, root);
            }

            if (kind == "data")
            {
                return TemplateReader.ReadData(path, root, type == typeof(object) ? typeof(object) : type);
            }

            return type == typeof(object) ? new TextAsset(key, text) : null;
        }
    }

    /// <summary>"template", "data" or null for plain JSON text.</summary>
    public static string? KindOf(JsonElement root) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty("kind", out var kind) && kind.ValueKind == JsonValueKind.String ? kind.GetString() : null;
}
