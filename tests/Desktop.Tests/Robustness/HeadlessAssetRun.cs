using Engine;
using Testing;

namespace Desktop.Tests.Robustness;

/// <summary>
/// A headless run of the game on a copy of the assets that a test damages first: the copy, a scratch data
/// folder and the log the run writes, all removed afterwards.
/// </summary>
public abstract class HeadlessAssetRun : IDisposable
{
    protected HeadlessAssetRun()
    {
        Log.ConsoleEnabled = false;
        Log.AddSink(RunLog);
    }

    protected AssetsCopy Assets { get; } = new();

    protected MemoryLogSink RunLog { get; } = new();

    protected string DataFolder { get; } = Path.Combine(Path.GetTempPath(), "blastdrop-data-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Log.RemoveSink(RunLog);
        Assets.Dispose();
        if (Directory.Exists(DataFolder))
        {
            Directory.Delete(DataFolder, recursive: true);
        }

        GC.SuppressFinalize(this);
    }
}
