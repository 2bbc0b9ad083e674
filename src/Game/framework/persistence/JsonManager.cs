namespace KestrelFramework;

/// <summary>The game's JSON store. It always keeps player data as files (<see cref="JsonInAndroid"/>).</summary>
public sealed class JsonManager : Singleton<JsonManager>
{
    public IJsonK jsonK;

    private JsonManager() => jsonK = new JsonInAndroid();

    /// <inheritdoc cref="IJsonK.ReaderConfig{T}"/>
    public T? ReaderConfig<T>(string jsonPath) => jsonK.ReaderConfig<T>(jsonPath);

    /// <inheritdoc cref="IJsonK.ReaderData{T}"/>
    public T? ReaderData<T>(string jsonPath) => jsonK.ReaderData<T>(jsonPath);

    /// <inheritdoc cref="IJsonK.WriterJson{T}"/>
    public bool WriterJson<T>(T data, string jsonPath) => jsonK.WriterJson(data, jsonPath);
}
