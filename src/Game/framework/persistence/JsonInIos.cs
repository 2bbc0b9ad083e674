using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Engine;

namespace KestrelFramework;

/// <summary>
/// The preference flavour of the store: one preference-store string per data set, under the data set's key.
/// Stored text that no longer parses is dropped in favour of the configuration.
/// </summary>
public sealed class JsonInIos : JsonKBase, IJsonK
{
    [RequiresUnreferencedCode(JsonTextOptions.AnyType)]
    [RequiresDynamicCode(JsonTextOptions.AnyType)]
    public T? ReaderConfig<T>(string jsonPath) => OnlyReaderJson<T>(jsonPath);

    /// <summary>The stored data set parsed as a T, stored from the configuration when there is none (or it was damaged).</summary>
    /// <exception cref="JsonException">Neither the stored text nor the configuration is valid JSON for T.</exception>
    [RequiresUnreferencedCode(JsonTextOptions.AnyType)]
    [RequiresDynamicCode(JsonTextOptions.AnyType)]
    public T? ReaderData<T>(string jsonPath)
    {
        try
        {
            return ReadStored<T>(jsonPath);
        }
        catch (JsonException)
        {
            PreferenceStore.DeleteKey(jsonPath);
            return ReadStored<T>(jsonPath);
        }
    }

    [RequiresUnreferencedCode(JsonTextOptions.AnyType)]
    [RequiresDynamicCode(JsonTextOptions.AnyType)]
    public bool WriterJson<T>(T list, string jsonPath)
    {
        PreferenceStore.SetString(jsonPath, JsonSerializer.Serialize(list, JsonTextOptions.Members));
        return true;
    }

    [RequiresUnreferencedCode(JsonTextOptions.AnyType)]
    [RequiresDynamicCode(JsonTextOptions.AnyType)]
    private T? ReadStored<T>(string jsonPath)
    {
        var text = PreferenceStore.GetString(jsonPath, string.Empty);
        if (text.Length == 0)
        {
            var config = OnlyReaderJson<T>(jsonPath);
            if (config is null)
            {
                return config;
            }

            WriterJson(config, jsonPath);
            text = PreferenceStore.GetString(jsonPath, string.Empty);
        }

        return JsonSerializer.Deserialize<T>(text, JsonTextOptions.Members);
    }
}
