/*
 * Converts between the preference dictionary and UTF-8 JSON bytes, keeping no state between calls.
 * Parse hands each property to Read, which chooses int, float or string from how the value is
 * spelled. Serialize must therefore spell a float so that IsWhole rejects it, or it would come
 * back as an int.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The JSON form of the preferences: reading it (a byte-order mark is allowed; whole numbers outside
/// the int range are clamped and numbers outside the float range are left out, each with a warning)
/// and writing it in key order, floats with a decimal point so they read back as floats.
/// </summary>
internal static class PreferenceFile
{
    private static readonly byte[] ByteOrderMark = Encoding.UTF8.GetPreamble();

    /// <summary>The values of <paramref name="bytes"/>; a file that is not a JSON object of numbers and strings throws <see cref="JsonException"/>.</summary>
    public static Dictionary<string, object> Parse(ReadOnlySpan<byte> bytes, string path)
    {
        // Utf8JsonReader does not accept a byte-order mark, so it is cut off first.
        if (bytes.StartsWith(ByteOrderMark))
        {
            bytes = bytes[ByteOrderMark.Length..];
        }

        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        var reader = new Utf8JsonReader(bytes);
        using var document = JsonDocument.ParseValue(ref reader);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("the file is not a JSON object");
        }

        foreach (var property in document.RootElement.EnumerateObject())
        {
            if (Read(property, path) is { } value)
            {
                // For a repeated key the last usable value wins; a later one that Read leaves out
                // does not remove the earlier.
                values[property.Name] = value;
            }
        }

        return values;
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
                return value.GetString()!;
            case JsonValueKind.Number when IsWhole(value):
                if (value.TryGetInt32(out var whole))
                {
                    return whole;
                }

                // Only the sign matters here: 3000000000 becomes int.MaxValue and -3000000000
                // becomes int.MinValue.
                var clamped = value.GetDouble() < 0 ? int.MinValue : int.MaxValue;
                Log.Warning($"Preferences file '{path}': '{property.Name}' is {value.GetRawText()}, outside {int.MinValue} to {int.MaxValue}; {clamped} is used.");
                return clamped;
            case JsonValueKind.Number:
                var number = value.GetDouble();
                // The range is tested as a double, before the cast: 1e39 would turn into an
                // infinite float, which Serialize cannot write.
                if (double.IsFinite(number) && Math.Abs(number) <= float.MaxValue)
                {
                    return (float)number;
                }

                Log.Warning($"Preferences file '{path}': '{property.Name}' is {value.GetRawText()}, outside the range of a float ({float.MinValue.ToString("R", CultureInfo.InvariantCulture)} to {float.MaxValue.ToString("R", CultureInfo.InvariantCulture)}); it is left out.");
                return null;
            default:
                // One true, null, array or nested object fails the whole parse, and
                // PreferenceStore then moves the file aside.
                throw new JsonException($"value of '{property.Name}' is not a number or a string");
        }
    }

    private static bool IsWhole(JsonElement number)
    {
        // The spelling decides, not the value: 3 is whole, but 3.0 and 3e0 are floats.
        var raw = number.GetRawText();
        return !raw.Contains('.') && !raw.Contains('e') && !raw.Contains('E');
    }
}
