namespace Engine;

/// <summary>
/// A file of the assets folder that cannot be used. The message names the file and the place in
/// it, such as "assets/Level3.json: children[2].components[1].explosiveRadius: expected a number".
/// </summary>
public sealed class AssetLoadException : Exception
{
    public AssetLoadException(string message)
        : base(message)
    {
    }

    public AssetLoadException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public AssetLoadException()
    {
    }
}
