namespace Engine;

/// <summary>
/// Keeps one running copy of the game per data folder: an exclusively locked file inside it, released
/// by the system when the process ends however it ends. The lock file is never reached through a link.
/// A folder that cannot hold the lock (read-only, or something other than a file at its name) is
/// warned about once; the game then runs with its preferences in memory only.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "prefs.lock";

    private readonly IDisposable? _held;

    private DataFolderLock(IDisposable? held) => _held = held;

    /// <summary>Whether the folder is held, so preferences may be written to it.</summary>
    public bool CanSave => _held is not null;

    /// <exception cref="DataFolderException">Another copy of the game holds the folder.</exception>
    public static DataFolderLock Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        return PosixFiles.Available ? TakePosix(folder, path) : TakeManaged(folder, path);
    }

    public void Dispose() => _held?.Dispose();

    private static DataFolderLock TakePosix(string folder, string path)
    {
        var descriptor = PosixFiles.OpenOrCreateNoFollow(path, out var error);
        if (descriptor < 0)
        {
            return Unsaved(folder, path, error switch
            {
                PosixFiles.TooManyLinks => "its lock file is a link",
                PosixFiles.IsDirectory => "its lock file is a folder",
                PosixFiles.ReadOnlyFileSystem => "it is on a read-only file system",
                PosixFiles.AccessDenied => "it cannot be written",
                _ => $"its lock file cannot be made (error {error})",
            });
        }

        var held = new Descriptor(descriptor);
        if (!PosixFiles.TryLock(descriptor, out error))
        {
            held.Dispose();
            if (error == PosixFiles.WouldBlock)
            {
                throw new DataFolderException($"another copy of the game is using the data folder '{folder}'", heldByAnotherCopy: true);
            }

            return Unsaved(folder, path, $"its lock file cannot be locked (error {error})");
        }

        return new DataFolderLock(held);
    }

    private static DataFolderLock TakeManaged(string folder, string path)
    {
        var entry = new FileInfo(path);
        if (entry.LinkTarget is not null || Directory.Exists(path))
        {
            return Unsaved(folder, path, entry.LinkTarget is not null ? "its lock file is a link" : "its lock file is a folder");
        }

        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (UnauthorizedAccessException)
        {
            return Unsaved(folder, path, "it cannot be written");
        }
        catch (IOException e) when (File.Exists(path))
        {
            throw new DataFolderException($"another copy of the game is using the data folder '{folder}' ({e.Message})", heldByAnotherCopy: true);
        }
        catch (IOException e)
        {
            return Unsaved(folder, path, $"its lock file cannot be made ({e.Message})");
        }
    }

    /// <summary>A folder nobody can write cannot be spoiled by two copies either: go on without the lock or saving.</summary>
    private static DataFolderLock Unsaved(string folder, string path, string reason)
    {
        Log.Warning($"The data folder '{folder}' cannot be used to save ({reason}: '{path}'); preferences will not be saved.");
        return new DataFolderLock(null);
    }

    private sealed class Descriptor(int descriptor) : IDisposable
    {
        private int _descriptor = descriptor;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _descriptor, -1) is var d and >= 0)
            {
                PosixFiles.Close(d);
            }
        }
    }
}
