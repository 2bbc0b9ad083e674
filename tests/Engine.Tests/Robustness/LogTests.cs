/*
 * Checks that Log passes each line to its sinks, with the context object where a sink keeps it,
 * and that a file sink survives a file it cannot write. The constructor adds a memory sink and a
 * file sink to the static Log, and Dispose must take them off again, or they would go on receiving
 * lines from later tests.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Robustness;

/// <summary>Debug lines carry the object they concern to the sinks that keep it, and name it in text sinks.</summary>
public sealed class LogTests : IDisposable
{
    private readonly MemoryLogSink _memory = new();
    private readonly string _file = Path.Combine(Path.GetTempPath(), "blastdrop-log-" + Guid.NewGuid().ToString("N") + ".txt");
    private readonly FileLogSink _fileSink;

    public LogTests()
    {
        _fileSink = new FileLogSink(_file);
        Log.AddSink(_memory);
        Log.AddSink(_fileSink);
    }

    public void Dispose()
    {
        // The sinks leave Log before the file sink is disposed, so no line reaches a closed sink,
        // and the file is closed before it is deleted.
        Log.RemoveSink(_memory);
        Log.RemoveSink(_fileSink);
        _fileSink.Dispose();
        File.Delete(_file);
    }

    [Fact]
    public void A_debug_line_keeps_its_context_and_the_file_names_it()
    {
        var crate = new SceneObject("Crate");

        Log.Debug("hit", crate);
        Log.Info("plain");

        Assert.Equal(new LogLine(LogLevel.Debug, "hit", crate), _memory.Lines[0]);
        Assert.Null(_memory.Lines[1].Context);
        // The file is read while its sink is still open, so a line must be readable there as soon
        // as the log call returns.
        Assert.Equal(new[] { "[debug] hit (context: Crate)", "[info] plain" }, File.ReadAllLines(_file));
        EngineObject.DestroyImmediate(crate);
    }

    [Fact]
    public void A_sink_that_keeps_no_context_still_gets_the_line()
    {
        var plain = new PlainSink();
        Log.AddSink(plain);
        try
        {
            Log.Debug("quiet", "a context");
        }
        finally
        {
            Log.RemoveSink(plain);
        }

        Assert.Equal(new[] { (LogLevel.Debug, "quiet") }, plain.Lines);
    }

    [Fact]
    public void A_log_file_that_takes_no_lines_records_why_and_the_game_goes_on()
    {
        if (!File.Exists("/dev/full"))
        {
            return; // a device that refuses every write is Linux's
        }

        using var sink = new FileLogSink("/dev/full");
        // Neither write may throw; the reason is looked up afterwards by the file's path.
        sink.Write(LogLevel.Info, "first");
        sink.Write(LogLevel.Error, "second");

        Assert.Contains("No space left on device", FileLogSink.FailureOf("/dev/full"), StringComparison.Ordinal);
    }

    /// <summary>
    /// Implements just the Write without a context, so Log has to drop the context to reach it.
    /// </summary>
    private sealed class PlainSink : ILogSink
    {
        public List<(LogLevel, string)> Lines { get; } = new();

        public void Write(LogLevel level, string message) => Lines.Add((level, message));
    }
}
