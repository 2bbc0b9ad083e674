/*
 * Gives game code a single entry point for JSON data sets by forwarding each configuration read,
 * player-data read and write unchanged to the one store held in jsonK.
 */
using System.Diagnostics.CodeAnalysis;
namespace KestrelFramework;

/// <summary>The game's JSON store. It always keeps player data as files (<see cref="JsonInAndroid"/>).</summary>
public sealed class JsonManager : Singleton<JsonManager>
{
    /// <summary>
    /// Must not be null, since the forwarding methods call it unchecked. JsonInAndroid and
    /// JsonInIos save to different places, so data written through one is not found by the other.
    /// </summary>
    public IJsonK jsonK;

    private JsonManager() => jsonK = new JsonInAndroid();

    /// <inheritdoc cref="IJsonK.ReaderConfig{T}"/>
    [RequiresUnreferencedCode(JsonTextOptions.AnyType)]
    [RequiresDynamicCode(JsonTextOptions.AnyType)]
    public T? ReaderConfig<T>(string jsonPath) => jsonK.ReaderConfig<T>(jsonPath);

    /// <inheritdoc cref="IJsonK.ReaderData{T}"/>
    [RequiresUnreferencedCode(JsonTextOptions.AnyType)]
    [RequiresDynamicCode(JsonTextOptions.AnyType)]
    public T? ReaderData<T>(string jsonPath) => jsonK.ReaderData<T>(jsonPath);

    /// <inheritdoc cref="IJsonK.WriterJson{T}"/>
    [RequiresUnreferencedCode(JsonTextOptions.AnyType)]
    [RequiresDynamicCode(JsonTextOptions.AnyType)]
    public bool WriterJson<T>(T data, string jsonPath) => jsonK.WriterJson(data, jsonPath);
}
