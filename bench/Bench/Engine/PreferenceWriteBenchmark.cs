using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench.Engine;

/// <summary>
/// What a won level's coin flight costs the main thread in preference writes: 21 changes of the balance in a
/// row. The frame only records them; the writer thread puts the last one on disk. The flush is measured
/// apart, as the cost a pause or a quit pays at once.
/// </summary>
[MemoryDiagnoser]
public class PreferenceWriteBenchmark
{
    private const int CoinShares = 21;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "blastdrop-bench-prefs-" + Guid.NewGuid().ToString("N"));
    private int _balance;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        PreferenceStore.Open(_folder);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        PreferenceStore.Close();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Description = "21 coin shares recorded on the main thread")]
    public void CoinBurst()
    {
        for (var i = 0; i < CoinShares; i++)
        {
            PreferenceStore.SetInt("MoneyNumber", ++_balance);
        }
    }

    [Benchmark(Description = "a change flushed at once (pause, quit)")]
    public void ChangeAndFlush()
    {
        PreferenceStore.SetInt("MoneyNumber", ++_balance);
        PreferenceStore.Flush();
    }
}
