namespace Engine;

/// <summary>
/// A file of the assets folder that cannot be used. The message names the file and the place in
/// it, such as "assets/Level3.json: children[2].components[1].explosiveRadius: expected a number".
/// </summary>
public sealed class AssetLoadException : Exception
{
    /// <summary>The longest message kept: a huge bad value is quoted only in part, however the message was made.</summary>
    public const int MaxMessageLength = 600;

    public AssetLoadException(string message)
        : base(Shorten(message))
    {
    }

    public AssetLoadException(string message, Exception inner)
        : base(Shorten(message), inner)
    {
    }

    public AssetLoadException()
    {
    }

    private static string Shorten(string message) =>
        message.Length <= MaxMessageLength ? message : $"{message[..MaxMessageLength]}... ({message.Length} characters)";
}
