namespace Engine;

/// <summary>
/// The thread that puts the preferences on disk behind the game: a change only wakes it, it waits a
/// moment so that a burst of changes (the coins of a won level) becomes one write, then writes the
/// latest values. Never on the main thread, so a slow disk costs the frame nothing.
/// </summary>
internal sealed class PreferenceWriter : IDisposable
{
    /// <summary>How long a change waits for the ones that follow it before the write.</summary>
    public static readonly TimeSpan GatherTime = TimeSpan.FromMilliseconds(50);

    private readonly Action _write;
    private readonly AutoResetEvent _wake = new(false);
    private readonly Thread _thread;
    private volatile bool _stopping;

    public PreferenceWriter(Action write)
    {
        _write = write;
        _thread = new Thread(Run) { IsBackground = true, Name = "Preference writer" };
        _thread.Start();
    }

    /// <summary>Something changed: write it soon.</summary>
    public void Changed() => _wake.Set();

    /// <summary>Stops the thread after any write it is doing; the caller flushes what is left.</summary>
    public void Dispose()
    {
        _stopping = true;
        _wake.Set();
        _thread.Join();
        _wake.Dispose();
    }

    private void Run()
    {
        while (true)
        {
            _wake.WaitOne();
            if (_stopping)
            {
                return;
            }

            Thread.Sleep(GatherTime);
            _write();
        }
    }
}
