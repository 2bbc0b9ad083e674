namespace Engine;

/// <summary>The user's data folder cannot be used: it cannot be made, it is a file, or another copy of the game holds it.</summary>
public sealed class DataFolderException : Exception
{
    public DataFolderException(string message, bool heldByAnotherCopy = false)
        : base(message)
    {
        HeldByAnotherCopy = heldByAnotherCopy;
    }

    public DataFolderException()
    {
    }

    public DataFolderException(string message, Exception inner)
        : base(message, inner)
    {
    }

    /// <summary>Another running copy of the game uses the folder.</summary>
    public bool HeldByAnotherCopy { get; }
}
