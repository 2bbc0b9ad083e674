namespace Engine;

/// <summary>
/// Appends every line, with its level, to a text file; flushed per line so a crash loses nothing. A line that
/// cannot be written (a full disk, /dev/full) does not stop the game: the first failure is kept for the
/// program to report (<see cref="FailureOf"/>), and later lines are not tried.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> Failures = new(StringComparer.Ordinal);

    private readonly StreamWriter _writer;
    private bool _failed;

    public FileLogSink(string path)
    {
        // A bare name such as "game.log" has no folder part until it is made a full path.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>Why a line could not be written to the log file at <paramref name="path"/> in this process, or null when every line was.</summary>
    public static string? FailureOf(string path) => Failures.TryGetValue(Path.GetFullPath(path), out var failure) ? failure : null;

    public void Write(LogLevel level, string message) => Write(level, message, null);

    public void Write(LogLevel level, string message, object? context)
    {
        if (_failed)
        {
            return;
        }

        try
        {
            _writer.WriteLine(level switch
            {
                LogLevel.Debug => "[debug] ",
                LogLevel.Info => "[info] ",
                LogLevel.Warning => "[warning] ",
                _ => "[error] ",
            } + message + Log.DescribeContext(context));
        }
        catch (IOException e)
        {
            _failed = true;
            Failures.TryAdd(Path.GetFullPath(FilePath), e.Message);
        }
    }

    public void Dispose()
    {
        try
        {
            _writer.Dispose();
        }
        catch (IOException)
        {
            // The failure was recorded when the line that could not be written was.
        }
    }
}
