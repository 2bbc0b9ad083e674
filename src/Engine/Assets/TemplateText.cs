using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads a template from JSON text that is not a file of the assets folder (a level the player made,
/// a level shared as a code) with the same checks as an asset file: a fault throws an
/// <see cref="AssetLoadException"/> that names <c>path</c> and the place in it.
/// </summary>
public static class TemplateText
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 64 };

    /// <summary>The text as JSON (comments and trailing commas allowed, as designers write them); a fault names <paramref name="path"/> and the line.</summary>
    /// <exception cref="AssetLoadException">The text is not valid JSON.</exception>
    internal static JsonDocument Parse(string path, string text)
    {
        try
        {
            return JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            throw new AssetLoadException($"{path}: line {e.LineNumber + 1}: not valid JSON ({e.Message})", e);
        }
    }

    /// <summary>The template in <paramref name="text"/>, known by <paramref name="key"/>; <paramref name="path"/> is what errors name.</summary>
    /// <exception cref="AssetLoadException">The text is not valid JSON, not a template, or a field of it is wrong.</exception>
    public static Template Read(string path, string key, string text)
    {
        // As strict as an asset file: every key once per object, no lone surrogates.
        if (StrictJson.Check(System.Text.Encoding.UTF8.GetBytes(text)) is { } fault)
        {
            throw new AssetLoadException($"{path}: {fault}");
        }

        using (var document = Parse(path, text))
        {
            if (JsonAssetLoader.KindOf(document.RootElement) != "template")
            {
                throw new AssetLoadException($"{path}: kind: expected \"template\"");
            }

            return TemplateReader.ReadTemplate(path, key, document.RootElement);
        }
    }
}
