namespace Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Something that receives log lines: the console, a file, or the memory sink tests read.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The engine's log. Every line goes to all registered sinks, in order; a sink that fails to write
/// (a full disk, a vanished log folder) misses that line only, so a broken log file never takes the game down.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new() { new ConsoleLogSink() };

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception that escaped a hook or callback, with its stack, as an error.</summary>
    public static void Exception(Exception exception) => Write(LogLevel.Error, exception.ToString());

    public static void Write(LogLevel level, string message)
    {
        for (var i = 0; i < Sinks.Count; i++)
        {
            try
            {
                Sinks[i].Write(level, message);
            }
            catch (IOException)
            {
                // A full disk or a vanished log folder must not stop the game.
            }
        }
    }

    public static void AddSink(ILogSink sink)
    {
        if (!Sinks.Contains(sink))
        {
            Sinks.Add(sink);
        }
    }

    public static void RemoveSink(ILogSink sink) => Sinks.Remove(sink);

    /// <summary>Turns the console sink on or off (tests keep it quiet).</summary>
    public static bool ConsoleEnabled
    {
        get => Sinks.OfType<ConsoleLogSink>().Any();
        set
        {
            Sinks.RemoveAll(s => s is ConsoleLogSink);
            if (value)
            {
                Sinks.Insert(0, new ConsoleLogSink());
            }
        }
    }
}
