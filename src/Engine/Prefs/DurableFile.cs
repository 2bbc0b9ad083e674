namespace Engine;

/// <summary>
/// Replaces a file whole so that a crash or a power cut leaves either the old or the new content:
/// the bytes go to a temporary file beside it, are flushed to the disk, renamed over the file, and the
/// folder itself is synced so the rename survives a power cut. No link is ever written through or left
/// in the file's place: the temporary file is created afresh (a link at that name is removed, and one
/// that reappears makes the creation fail), and a link that took its place before the rename is caught
/// after it and the write is made again.
/// </summary>
public static class DurableFile
{
    /// <summary>The suffix of the temporary file; a run killed mid-write leaves at most this one file.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>How often a write is made again after a link took the temporary file's place.</summary>
    private const int Attempts = 5;

    /// <exception cref="IOException">The folder cannot be written, or a link kept taking the temporary file's place.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file may not be written.</exception>
    public static void Replace(string path, ReadOnlySpan<byte> content)
    {
        var temporary = path + TemporarySuffix;
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            // Deleting a link removes the link itself; CreateNew (O_EXCL) then refuses anything that reappears at that name.
            File.Delete(temporary);
            try
            {
                using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    stream.Write(content);
                    stream.Flush(flushToDisk: true);
                }

                if (IsLink(temporary))
                {
                    continue;
                }

                File.Move(temporary, path, overwrite: true);
            }
            catch
            {
                TryDelete(temporary);
                throw;
            }

            if (IsLink(path))
            {
                // Swapped in between the check and the rename: the link is removed, never left as the file.
                File.Delete(path);
                continue;
            }

            SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
            return;
        }

        TryDelete(temporary);
        throw new IOException($"a link kept taking the place of '{temporary}'; the file was not written");
    }

    /// <summary>Adds <paramref name="content"/> at the end of <paramref name="path"/> (made if missing), never through a link at that name.</summary>
    /// <exception cref="IOException">The file cannot be written, or a link stands at its name.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    public static void Append(string path, ReadOnlySpan<byte> content)
    {
        if (PosixFiles.Available)
        {
            var error = PosixFiles.AppendNoFollow(path, content);
            if (error != 0)
            {
                throw new IOException(error == PosixFiles.TooManyLinks ? "a link stands at the file's name; it is not followed" : new System.ComponentModel.Win32Exception(error).Message);
            }

            return;
        }

        if (IsLink(path))
        {
            throw new IOException("a link stands at the file's name; it is not followed");
        }

        using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        stream.Write(content);
    }

    /// <summary>Removes what a killed write left behind.</summary>
    public static void RemoveLeftovers(string path) => TryDelete(path + TemporarySuffix);

    /// <summary>Whether the name is a symbolic link (a dangling one too), not a file.</summary>
    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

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
        if (!OperatingSystem.IsWindows())
        {
            PosixFiles.SyncFolder(folder);
        }
    }
}
