using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The JSON form of the preferences: reading it (a byte-order mark is allowed; whole numbers outside
/// the int range are clamped and numbers outside the float range are left out, each with a warning)
/// and writing it in key order, floats with a decimal point so they read back as floats.
/// The file is small by nature; limits on its size, its number of keys and the length of a text keep
/// a damaged or planted one from costing the game its memory.
/// </summary>
internal static class PreferenceFile
{
    /// <summary>The largest file read (the game's own is well under a kilobyte).</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>The most keys kept.</summary>
    public const int MaxKeys = 4096;

    /// <summary>The longest key or text value, in characters.</summary>
    public const int MaxTextLength = 16 * 1024;

    private static readonly byte[] ByteOrderMark = Encoding.UTF8.GetPreamble();

    /// <summary>
    /// The values of <paramref name="bytes"/>; a file that is not one JSON object of numbers and strings, holds
    /// bytes that are not UTF-8 or a key twice, or is beyond the limits throws <see cref="JsonException"/>.
    /// </summary>
    public static Dictionary<string, object> Parse(ReadOnlySpan<byte> bytes, string path)
    {
        if (bytes.Length > MaxBytes)
        {
            throw new JsonException($"the file is {bytes.Length} bytes, more than the {MaxBytes} a preferences file may have");
        }

        if (bytes.StartsWith(ByteOrderMark))
        {
            bytes = bytes[ByteOrderMark.Length..];
        }

        if (StrictJson.Check(bytes, JsonCommentHandling.Disallow) is { } fault)
        {
            throw new JsonException(fault);
        }

        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        // Parse, not ParseValue: anything after the object is refused too.
        using var document = JsonDocument.Parse(bytes.ToArray());
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("the file is not a JSON object");
        }

        foreach (var property in document.RootElement.EnumerateObject())
        {
            if (values.Count == MaxKeys)
            {
                throw new JsonException($"more than {MaxKeys} keys");
            }

            CheckLength(property.Name, "a key");
            if (Read(property, path) is { } value)
            {
                values[property.Name] = value;
            }
        }

        return values;
    }

    /// <summary>Refuses a key or text beyond <see cref="MaxTextLength"/>.</summary>
    private static void CheckLength(string text, string what)
    {
        if (text.Length > MaxTextLength)
        {
            throw new JsonException($"{what} is {text.Length} characters long, more than {MaxTextLength} ('{StrictJson.Excerpt(text)}')");
        }
    }

    /// <summary>
    /// Values must be int, float or string, as any other type fails the cast in the default case.
    /// Floats must be finite, since NaN has no JSON form.
    /// </summary>
    public static byte[] Serialize(IEnumerable<KeyValuePair<string, object>> values)
    {
        using var buffer = new MemoryStream();
        // The inner using ends before ToArray because disposing the writer flushes its last bytes
        // into the buffer.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WritePropertyName(key);
                switch (value)
                {
                    case int i:
                        writer.WriteNumberValue(i);
                        break;
                    case float f:
                        var text = f.ToString("R", CultureInfo.InvariantCulture);
                        // 3f is formatted as "3" and written as 3.0, while 1E+20 already reads
                        // back as a float.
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

    private static object? Read(JsonProperty property, string path)
    {
        var value = property.Value;
        switch (value.ValueKind)
        {
            case JsonValueKind.String:
                var text = value.GetString()!;
                CheckLength(text, $"the value of '{StrictJson.Excerpt(property.Name)}'");
                return text;
            case JsonValueKind.Number when IsWhole(value):
                if (value.TryGetInt32(out var whole))
                {
                    return whole;
                }

                var clamped = value.GetDouble() < 0 ? int.MinValue : int.MaxValue;
                Log.Warning($"Preferences file '{path}': '{property.Name}' is {StrictJson.Excerpt(value.GetRawText())}, outside {int.MinValue} to {int.MaxValue}; {clamped} is used.");
                return clamped;
            case JsonValueKind.Number:
                var number = value.GetDouble();
                if (double.IsFinite(number) && Math.Abs(number) <= float.MaxValue)
                {
                    return (float)number;
                }

                Log.Warning($"Preferences file '{path}': '{property.Name}' is {StrictJson.Excerpt(value.GetRawText())}, outside the range of a float ({float.MinValue.ToString("R", CultureInfo.InvariantCulture)} to {float.MaxValue.ToString("R", CultureInfo.InvariantCulture)}); it is left out.");
                return null;
            default:
                throw new JsonException($"value of '{StrictJson.Excerpt(property.Name)}' is not a number or a string");
        }
    }

    private static bool IsWhole(JsonElement number)
    {
        // The spelling decides, not the value: 3 is whole, but 3.0 and 3e0 are floats.
        var raw = number.GetRawText();
        return !raw.Contains('.') && !raw.Contains('e') && !raw.Contains('E');
    }
}
