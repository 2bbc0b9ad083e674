/*
 * Prints log lines to the console; the shorter Write forwards a null context to the longer one,
 * whose switch picks prefix and stream.
 */
namespace Engine;

/// <summary>Writes debug and info lines to standard output and warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message) => Write(level, message, null);

    public void Write(LogLevel level, string message, object? context)
    {
        switch (level)
        {
            case LogLevel.Debug:
                // Only this level appends the context, as in "debug: Opened (context: Hatch)"; the
                // others drop it.
                Console.Out.WriteLine("debug: " + message + Log.DescribeContext(context));
                break;
            case LogLevel.Info:
                Console.Out.WriteLine(message);
                break;
            case LogLevel.Warning:
                Console.Error.WriteLine("warning: " + message);
                break;
            default:
                Console.Error.WriteLine("error: " + message);
                break;
        }
    }
}
