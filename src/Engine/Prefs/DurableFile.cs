using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Replaces a file whole so that a crash or a power cut leaves either the old or the new content:
/// the bytes go to a temporary file beside it (created afresh, so a link planted at that name is
/// removed, never written through), are flushed to the disk, renamed over the file, and the folder
/// itself is synced so the rename survives a power cut.
/// </summary>
internal static class DurableFile
{
    /// <summary>The suffix of the temporary file; a run killed mid-write leaves at most this one file.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <exception cref="IOException">The folder cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file may not be written.</exception>
    public static void Replace(string path, ReadOnlySpan<byte> content)
    {
        var temporary = path + TemporarySuffix;

        // Deleting a link removes the link itself; CreateNew then refuses anything that reappears at that name.
        File.Delete(temporary);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }

        SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>Removes what a killed write left behind.</summary>
    public static void RemoveLeftovers(string path) => TryDelete(path + TemporarySuffix);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Makes a rename in <paramref name="folder"/> durable (POSIX: fsync on the folder; Windows renames are journalled).</summary>
    private static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var descriptor = Native.open(folder, Native.ReadOnly);
        if (descriptor < 0)
        {
            return;
        }

        _ = Native.fsync(descriptor);
        _ = Native.close(descriptor);
    }

    private static class Native
    {
        public const int ReadOnly = 0;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int descriptor);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int descriptor);
    }
}
