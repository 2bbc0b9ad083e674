namespace Desktop.CommandLine;

/// <summary>
/// The files the command line names, checked before the run so that a bad path is one line of error and
/// a non-zero exit, never a stack trace: a folder where a file is wanted, a device or a file too large to
/// be a script, a file that may not be read, a log that cannot be made.
/// </summary>
internal static class InputFiles
{
    /// <summary>More than any hand-written or recorded script; a larger "script" is something else (e.g. /dev/zero).</summary>
    public const int MaxScriptBytes = 16 * 1024 * 1024;

    /// <summary>The text of <paramref name="path"/>, or null with <paramref name="error"/> saying why not.</summary>
    public static string? ReadScript(string path, out string? error)
    {
        error = null;
        if (Directory.Exists(path))
        {
            error = $"--script: '{path}' is a folder, not a script file.";
            return null;
        }

        if (!File.Exists(path))
        {
            error = $"--script: the file '{path}' does not exist.";
            return null;
        }

        try
        {
            var text = KestrelFramework.BoundedText.Read(path, MaxScriptBytes);
            if (text is null)
            {
                error = $"--script: '{path}' is larger than {MaxScriptBytes / (1024 * 1024)} MiB; it is not an input script.";
            }

            return text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"--script: '{path}' cannot be read ({e.Message}).";
            return null;
        }
    }

    /// <summary>Null when the log file can be appended to (made, with its folder, if needed, and its first line written); else what is wrong.</summary>
    public static string? CheckLog(string path)
    {
        if (Directory.Exists(path))
        {
            return $"--log: '{path}' is a folder, not a log file.";
        }

        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // A line that marks where this run starts in an appended log also proves the log takes lines
            // (opening /dev/full or a file on a full disk succeeds; only writing fails).
            using (var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
            {
                stream.Write(System.Text.Encoding.UTF8.GetBytes($"[info] Log opened {DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture)} UTC{Environment.NewLine}"));
                stream.Flush();
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"--log: '{path}' cannot be written ({e.Message}).";
        }
    }
}
