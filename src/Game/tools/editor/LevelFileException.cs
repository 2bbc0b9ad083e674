namespace KestrelFramework;

/// <summary>A level file or code that cannot be used; the message names the file (or the code) and the place in it.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string message)
        : base(message)
    {
    }

    public LevelFileException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public LevelFileException()
    {
    }
}
