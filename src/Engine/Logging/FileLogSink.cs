/*
 * Appends log lines to one file, which the constructor opens and the sink holds open until
 * Dispose.
 */
namespace Engine;

/// <summary>Appends every line, with its level, to a text file; flushed per line so a crash loses nothing.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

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

    public void Write(LogLevel level, string message) => Write(level, message, null);

    public void Write(LogLevel level, string message, object? context) => _writer.WriteLine(level switch
    {
        LogLevel.Debug => "[debug] ",
        LogLevel.Info => "[info] ",
        LogLevel.Warning => "[warning] ",
        _ => "[error] ",
    } + message + Log.DescribeContext(context));

    /// <summary>
    /// Take the sink out of Log first: a later write throws ObjectDisposedException, and Log.Write
    /// catches only IOException.
    /// </summary>
    public void Dispose() => _writer.Dispose();
}
