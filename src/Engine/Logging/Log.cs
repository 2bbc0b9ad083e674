namespace Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Details for whoever is building a level or a trap; the console shows them with the object they concern.</summary>
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>Something that receives log lines: the console, a file, or the memory sink tests read.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);

    /// <summary>A line about <paramref name="context"/> (a scene object or component, or null); sinks that
    /// keep no context write the message alone.</summary>
    void Write(LogLevel level, string message, object? context) => Write(level, message);
}

/// <summary>
/// The engine's log. Every line goes to all the sinks registered with the engine current on the calling thread
/// (<see cref="EngineContext"/>), in order; a sink that fails to write
/// (a full disk, a vanished log folder) misses that line only, so a broken log file never takes the game down.
/// </summary>
public static class Log
{
    /// <summary>A debug line about <paramref name="context"/>, the object it concerns.</summary>
    public static void Debug(string message, object? context = null) => Write(LogLevel.Debug, message, context);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception that escaped a hook or callback, with its stack, as an error.</summary>
    public static void Exception(Exception exception) => Write(LogLevel.Error, exception.ToString());

    public static void Write(LogLevel level, string message) => Write(level, message, null);

    /// <summary>Safe from any thread (the preference writer reports from its own); lines are never interleaved.</summary>
    public static void Write(LogLevel level, string message, object? context)
    {
        var sinks = S.Sinks;
        lock (sinks)
        {
            for (var i = 0; i < sinks.Count; i++)
            {
                try
                {
                    sinks[i].Write(level, message, context);
                }
                catch (IOException)
                {
                    // A full disk or a vanished log folder must not stop the game.
                }
            }
        }
    }

    public static void AddSink(ILogSink sink)
    {
        var sinks = S.Sinks;
        lock (sinks)
        {
            if (!sinks.Contains(sink))
            {
                sinks.Add(sink);
            }
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        var sinks = S.Sinks;
        lock (sinks)
        {
            sinks.Remove(sink);
        }
    }

    /// <summary>How a line names its context object: " (context: Hatch)".</summary>
    public static string DescribeContext(object? context) => context switch
    {
        null => string.Empty,
        EngineObject engineObject => $" (context: {engineObject.Name})",
        _ => $" (context: {context})",
    };

    /// <summary>Turns the console sink on or off (tests and the level bot keep it quiet).</summary>
    public static bool ConsoleEnabled
    {
        get
        {
            var sinks = S.Sinks;
            lock (sinks)
            {
                return sinks.OfType<ConsoleLogSink>().Any();
            }
        }
        set
        {
            var sinks = S.Sinks;
            lock (sinks)
            {
                sinks.RemoveAll(s => s is ConsoleLogSink);
                if (value)
                {
                    sinks.Insert(0, new ConsoleLogSink());
                }
            }
        }
    }

    private static State S => EngineContext.Current.Log;

    /// <summary>What one engine keeps here: its sinks, the console's first.</summary>
    internal sealed class State
    {
        public readonly List<ILogSink> Sinks = new() { new ConsoleLogSink() };
    }
}
