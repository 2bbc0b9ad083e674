using System.Text.Encodings.Web;
using System.Text.Json;

namespace KestrelFramework;

/// <summary>How the JSON store and the spreadsheet converter map data types to JSON text.</summary>
internal static class JsonTextOptions
{
    /// <summary>Why the generic JSON store cannot be used by a trimmed, natively compiled program.</summary>
    public const string AnyType = "The JSON store maps any data type by reflection; keep it to code whose data types keep their members.";

    /// <summary>
    /// Public fields and properties are object members. Text is kept readable (no escaping of
    /// non-ASCII letters), and a null where a plain number or flag is expected reads as 0 or false,
    /// since the converter writes null for a cell that holds no value.
    /// </summary>
    public static readonly JsonSerializerOptions Members = new()
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Converters = { new NullAsDefaultConverterFactory() },
    };
}
