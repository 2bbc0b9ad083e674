namespace Engine;

/// <summary>
/// Keeps one running copy of the game per data folder: an exclusively opened lock file inside it,
/// released by the system when the process ends however it ends.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "prefs.lock";

    private readonly FileStream? _stream;

    private DataFolderLock(FileStream? stream) => _stream = stream;

    /// <exception cref="DataFolderException">Another copy of the game holds the folder.</exception>
    public static DataFolderLock Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (UnauthorizedAccessException)
        {
            // A folder nobody may write cannot be spoiled by two copies either: go on without the lock.
            Log.Warning($"The data folder '{folder}' cannot be written; preferences will not be saved.");
            return new DataFolderLock(null);
        }
        catch (IOException e) when (File.Exists(path))
        {
            throw new DataFolderException($"another copy of the game is using the data folder '{folder}' ({e.Message})", heldByAnotherCopy: true);
        }
    }

    public void Dispose() => _stream?.Dispose();
}
