using System.Diagnostics.CodeAnalysis;
namespace KestrelFramework;

/// <summary>
/// A store of typed JSON data sets, each named by a resource key without extension ("Config/Item").
/// Configuration is read-only and shipped as a text asset; player data starts as a copy of it and is
/// then read and written per device.
/// </summary>
public interface IJsonK
{
    /// <summary>The shipped configuration of the data set.</summary>
    [RequiresUnreferencedCode(JsonTextOptions.AnyType)]
    [RequiresDynamicCode(JsonTextOptions.AnyType)]
    T? ReaderConfig<T>(string jsonPath);

    /// <summary>The player's copy of the data set, made from the configuration on first read.</summary>
    [RequiresUnreferencedCode(JsonTextOptions.AnyType)]
    [RequiresDynamicCode(JsonTextOptions.AnyType)]
    T? ReaderData<T>(string jsonPath);

    /// <summary>Stores <paramref name="list"/> as the player's copy of the data set; false if it could not be stored.</summary>
    [RequiresUnreferencedCode(JsonTextOptions.AnyType)]
    [RequiresDynamicCode(JsonTextOptions.AnyType)]
    bool WriterJson<T>(T list, string jsonPath);
}
