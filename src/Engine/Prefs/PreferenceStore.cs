using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The player's int, float and string values by key, kept in "&lt;data dir&gt;/prefs.json" as a JSON object
/// of key to value. Every change is written through at once and atomically (a temporary file is
/// written, flushed and renamed over the old one), so a crash never leaves a half-written file.
/// A damaged file is moved aside with a warning and the defaults are used.
/// </summary>
public static class PreferenceStore
{
    public const string FileName = "prefs.json";

    private static readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);
    private static string? _folder;

    /// <summary>The file in use (null until <see cref="Open"/>; then values live in memory only).</summary>
    public static string? FilePath => _folder is null ? null : Path.Combine(_folder, FileName);

    /// <summary>Reads the store of <paramref name="dataFolder"/>; creates the folder if needed.</summary>
    public static void Open(string dataFolder)
    {
        _folder = dataFolder;
        Values.Clear();
        Directory.CreateDirectory(dataFolder);
        var path = FilePath!;
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the file is not a JSON object");
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                Values[property.Name] = property.Value.ValueKind switch
                {
                    JsonValueKind.String => property.Value.GetString()!,
                    JsonValueKind.Number when IsWhole(property.Value) && property.Value.TryGetInt32(out var i) => i,
                    JsonValueKind.Number => property.Value.GetSingle(),
                    _ => throw new JsonException($"value of '{property.Name}' is not a number or a string"),
                };
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Values.Clear();
            var aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            File.Move(path, aside, overwrite: true);
            Log.Warning($"Preferences file '{path}' was damaged ({e.Message}); it was moved to '{aside}' and defaults are used.");
        }
    }

    /// <summary>Forgets everything and stops writing (tests).</summary>
    public static void Close()
    {
        _folder = null;
        Values.Clear();
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) ? v switch { int i => i, float f => (int)f, _ => defaultValue } : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) ? v switch { float f => f, int i => i, _ => defaultValue } : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public static void SetInt(string key, int value) => Set(key, value);

    /// <exception cref="ArgumentOutOfRangeException"><paramref name="value"/> is NaN or infinite.</exception>
    public static void SetFloat(string key, float value)
    {
        // JSON has no NaN or infinity: one such value kept in memory would make every later write fail.
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"Preference '{key}' must be a finite number.");
        }

        Set(key, value);
    }

    public static void SetString(string key, string value) => Set(key, value);

    public static void DeleteKey(string key)
    {
        if (Values.Remove(key))
        {
            Save();
        }
    }

    public static void DeleteAll()
    {
        Values.Clear();
        Save();
    }

    /// <summary>Writes the file now (every change already does).</summary>
    public static void Save()
    {
        if (_folder is null)
        {
            return;
        }

        var path = FilePath!;
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(_folder);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Serialize();
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch (IOException e)
        {
            Log.Error($"Preferences could not be written to '{path}': {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Error($"Preferences could not be written to '{path}': {e.Message}");
        }
    }

    private static void Set(string key, object value)
    {
        if (Values.TryGetValue(key, out var old) && old.Equals(value))
        {
            return;
        }

        Values[key] = value;
        Save();
    }

    private static byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in Values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WritePropertyName(key);
                switch (value)
                {
                    case int i:
                        writer.WriteNumberValue(i);
                        break;
                    case float f:
                        // Keep a decimal point so the value reads back as a float.
                        var text = f.ToString("R", CultureInfo.InvariantCulture);
                        writer.WriteRawValue(text.Contains('.') || text.Contains('E') ? text : text + ".0");
                        break;
                    default:
                        writer.WriteStringValue((string)value);
                        break;
                }
            }

            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private static bool IsWhole(JsonElement number)
    {
        var raw = number.GetRawText();
        return !raw.Contains('.') && !raw.Contains('e') && !raw.Contains('E');
    }
}
