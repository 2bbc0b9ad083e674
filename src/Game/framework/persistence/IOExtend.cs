using System.Text;
using Engine;

/// <summary>
/// Reads and writes the text files of the JSON store and the spreadsheet converter.
/// Writes go to a temporary file beside the target, are flushed to disk and then renamed over it,
/// so a crash or a full disk never leaves a half-written file behind.
/// </summary>
public static class IOExtend
{
    private static readonly UTF8Encoding Utf8WithMark = new(encoderShouldEmitUTF8Identifier: true);

    /// <summary>
    /// The whole text of the file at <paramref name="path"/>. A byte-order mark selects the encoding, UTF-8 otherwise.
    /// Others may keep the file open for reading and writing meanwhile.
    /// </summary>
    /// <exception cref="IOException">The file is missing or cannot be read (passed on to the caller).</exception>
    public static string Read(string path)
    {
        Log.Info(path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="content"/> in UTF-8 with a byte-order mark,
    /// creating its folder when needed, through <see cref="DurableFile"/>: the old content stays whole until the new one is on disk.
    /// </summary>
    /// <returns>True; a failure is logged and passed on to the caller.</returns>
    public static bool WriteOrCreat(string path, string content)
    {
        try
        {
            var fullPath = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
            var bytes = new byte[Utf8WithMark.Preamble.Length + Utf8WithMark.GetByteCount(content)];
            Utf8WithMark.Preamble.CopyTo(bytes);
            Utf8WithMark.GetBytes(content, bytes.AsSpan(Utf8WithMark.Preamble.Length));
            DurableFile.Replace(fullPath, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Info("The file is <color='red'>fail</color> generated==>" + path);
            Log.Error($"'{path}' could not be written: {e.Message}");
            throw;
        }
    }

    /// <summary>Deletes the file at <paramref name="path"/> if it is there; the rest of its folder is left alone.</summary>
    public static void DeleteFile(string path)
    {
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// "Assets" followed by <paramref name="path"/> relative to the assets folder, with forward slashes
    /// ("Assets/Config/Item.json"). A path outside the assets folder keeps its full form after "Assets".
    /// </summary>
    public static string GetRelativeAssetsPath(string path)
    {
        var full = Path.GetFullPath(path);
        if (AppInfo.DataPath.Length > 0)
        {
            var dataFolder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(AppInfo.DataPath));
            if (full.StartsWith(dataFolder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                full = full[dataFolder.Length..];
            }
        }

        return "Assets" + full.Replace('\\', '/');
    }
}
