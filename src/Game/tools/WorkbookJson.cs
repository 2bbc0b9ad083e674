using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace KestrelFramework;

/// <summary>
/// The JSON shapes the spreadsheet converter writes: one record (column name to cell value) or a list of
/// them, with every cell value type <see cref="ExcelToJson.ParseValue"/> makes. Compiled ahead, so the
/// converter works in a trimmed, natively compiled program.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(object))]
[JsonSerializable(typeof(List<OrderedDictionary<string, object?>>))]
[JsonSerializable(typeof(OrderedDictionary<string, object?>))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(double))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(List<string>))]
[JsonSerializable(typeof(List<int>))]
[JsonSerializable(typeof(List<long>))]
[JsonSerializable(typeof(List<double>))]
[JsonSerializable(typeof(List<bool>))]
internal sealed partial class WorkbookJson : JsonSerializerContext
{
    private static JsonSerializerOptions? _writing;

    /// <summary>A record or a list of records as compact JSON text.</summary>
    public static string Write(object document)
    {
        // Made on first use: the generated Default is only set once this type's own initialisers have run.
        _writing ??= new JsonSerializerOptions
        {
            IncludeFields = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = Default,
        };
        return JsonSerializer.Serialize(document, _writing.GetTypeInfo(typeof(object)));
    }
}
