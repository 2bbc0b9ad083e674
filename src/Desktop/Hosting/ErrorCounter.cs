using Engine;

namespace Desktop.Hosting;

/// <summary>Counts the errors logged during the run and keeps the first line of the first one.</summary>
internal sealed class ErrorCounter : ILogSink
{
    public int Count { get; private set; }

    public string First { get; private set; } = string.Empty;

    public void Write(LogLevel level, string message)
    {
        if (level != LogLevel.Error)
        {
            return;
        }

        if (Count++ == 0)
        {
            var end = message.IndexOfAny(new[] { '\r', '\n' });
            First = end < 0 ? message : message[..end];
        }
    }
}
