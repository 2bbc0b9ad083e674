namespace Engine;

/// <summary>One line a <see cref="MemoryLogSink"/> kept: its level, text and the object it concerns (or null).</summary>
public readonly record struct LogLine(LogLevel Level, string Message, object? Context);

/// <summary>Keeps log lines in memory so tests can check the game's exact messages.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogLine> _lines = new();

    public IReadOnlyList<LogLine> Lines => _lines;

    public IEnumerable<string> Messages(LogLevel level) => _lines.Where(l => l.Level == level).Select(l => l.Message);

    public bool Contains(string message) => _lines.Any(l => l.Message == message);

    public bool Contains(LogLevel level, string message) => _lines.Any(l => l.Level == level && l.Message == message);

    public void Write(LogLevel level, string message) => Write(level, message, null);

    public void Write(LogLevel level, string message, object? context) => _lines.Add(new LogLine(level, message, context));

    public void Clear() => _lines.Clear();
}
