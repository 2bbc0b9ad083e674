/*
 * Lets JSON null stand in for a plain number or flag by wrapping the serializer's own converters.
 * The serializer asks CanConvert about a type, then CreateConverter supplies a NullAsDefault
 * around the matching built-in converter. That wrapper answers null itself and passes other
 * tokens, and all writing, to the inner converter.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace KestrelFramework;

/// <summary>
/// Reads a JSON null as 0 or false into int, long, float, double and bool members; everything else
/// is read and written exactly as the serializer's own converters do it.
/// </summary>
internal sealed class NullAsDefaultConverterFactory : JsonConverterFactory
{
    /// <summary>
    /// Types are compared exactly, so int? or short is not claimed here.
    /// </summary>
    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert == typeof(int) || typeToConvert == typeof(long) || typeToConvert == typeof(float)
        || typeToConvert == typeof(double) || typeToConvert == typeof(bool);

    public override JsonConverter? CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        if (typeToConvert == typeof(int))
        {
            // The inner converter comes from JsonMetadataServices because asking the options for
            // int would lead back to this factory.
            return new NullAsDefault<int>(JsonMetadataServices.Int32Converter);
        }

        if (typeToConvert == typeof(long))
        {
            return new NullAsDefault<long>(JsonMetadataServices.Int64Converter);
        }

        if (typeToConvert == typeof(float))
        {
            return new NullAsDefault<float>(JsonMetadataServices.SingleConverter);
        }

        if (typeToConvert == typeof(double))
        {
            return new NullAsDefault<double>(JsonMetadataServices.DoubleConverter);
        }

        // Only bool is left once CanConvert has filtered the types; a type added there needs its
        // own branch above this line.
        return new NullAsDefault<bool>(JsonMetadataServices.BooleanConverter);
    }

    private sealed class NullAsDefault<T> : JsonConverter<T>
        where T : struct
    {
        private readonly JsonConverter<T> _inner;

        public NullAsDefault(JsonConverter<T> inner) => _inner = inner;

        public override bool HandleNull => true;

        /// <summary>
        /// A null token gives 0 or false, while 7 is read by the inner converter as 7. Writing that
        /// default later produces 0 or false, not null.
        /// </summary>
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.Null ? default : _inner.Read(ref reader, typeToConvert, options);

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => _inner.Write(writer, value, options);
    }
}
