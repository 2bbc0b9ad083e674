using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// JSON files: a file whose "kind" is "template" is a <see cref="Template"/>; "data" is a data asset of
/// the named "type" (a settings object); any JSON file is also a <see cref="TextAsset"/>.
/// </summary>
internal sealed class JsonAssetLoader : IAssetLoader
{
    private static readonly byte[] ByteOrderMark = Encoding.UTF8.GetPreamble();

    public IEnumerable<string> Extensions { get; } = new[] { ".json" };

    public bool CanLoad(string path, Type type) => true;

    public object? Load(string path, string key, Type type)
    {
        var text = ReadCheckedText(path);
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

            if (type == typeof(object))
            {
                return new TextAsset(key, text);
            }

            // Asked for a data type and nothing else under this key could give it: blame this file, not whoever asked.
            if (AssetCatalogue.FilesOf(key).Count <= 1)
            {
                throw new AssetLoadException(root.ValueKind == JsonValueKind.Object
                    ? $"{AssetCatalogue.DisplayPath(path)}: kind: expected \"data\" (a {type.Name} data file)"
                    : $"{AssetCatalogue.DisplayPath(path)}: top level: expected an object (a {type.Name} data file with \"kind\": \"data\")");
            }

            return null;
        }
    }

    /// <summary>The file's text once it is known to be UTF-8 with every key once per object.</summary>
    /// <exception cref="AssetLoadException">It is not: the message names the line and the key.</exception>
    private static string ReadCheckedText(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var body = bytes.AsSpan();
        if (body.StartsWith(ByteOrderMark))
        {
            body = body[ByteOrderMark.Length..];
        }

        if (StrictJson.Check(body) is { } fault)
        {
            throw new AssetLoadException($"{AssetCatalogue.DisplayPath(path)}: {fault}");
        }

        return Encoding.UTF8.GetString(body);
    }

    /// <summary>"template", "data" or null for plain JSON text.</summary>
    public static string? KindOf(JsonElement root) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty("kind", out var kind) && kind.ValueKind == JsonValueKind.String ? kind.GetString() : null;
}
