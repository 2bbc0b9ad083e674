using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Engine;

namespace KestrelFramework;

/// <summary>The file flavour of the store: one "&lt;key&gt;.json" per data set in the persistent data folder.</summary>
public sealed class JsonInAndroid : JsonKBase, IJsonK
{
    [RequiresUnreferencedCode(JsonTextOptions.AnyType)]
    [RequiresDynamicCode(JsonTextOptions.AnyType)]
    public T? ReaderConfig<T>(string jsonPath) => OnlyReaderJson<T>(jsonPath);

    /// <summary>
    /// The player's file parsed as a T. The first read writes the configuration as the player's file; if the
    /// configuration is missing nothing is written, and if the write fails the configuration is returned as it is.
    /// </summary>
    /// <exception cref="IOException">The player's file cannot be read.</exception>
    /// <exception cref="JsonException">The player's file is not valid JSON for T.</exception>
    [RequiresUnreferencedCode(JsonTextOptions.AnyType)]
    [RequiresDynamicCode(JsonTextOptions.AnyType)]
    public T? ReaderData<T>(string jsonPath)
    {
        var file = FileOf(jsonPath);
        if (!File.Exists(file))
        {
            var config = OnlyReaderJson<T>(jsonPath);
            if (config is null || !WriterJson(config, jsonPath))
            {
                return config;
            }
        }

        return JsonSerializer.Deserialize<T>(IOExtend.Read(file), JsonTextOptions.Members);
    }

    /// <summary>Replaces the player's file with <paramref name="list"/> as JSON; false (and logged) if that failed.</summary>
    [RequiresUnreferencedCode(JsonTextOptions.AnyType)]
    [RequiresDynamicCode(JsonTextOptions.AnyType)]
    public bool WriterJson<T>(T list, string jsonPath)
    {
        string json;
        try
        {
            json = JsonSerializer.Serialize(list, JsonTextOptions.Members);
        }
        catch (Exception e) when (e is NotSupportedException or JsonException or InvalidOperationException)
        {
            Log.Error(e.ToString());
            return false;
        }

        try
        {
            return IOExtend.WriteOrCreat(FileOf(jsonPath), json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    private static string FileOf(string jsonPath) => Path.Combine(AppInfo.PersistentDataPath, jsonPath + ".json");
}
