using System.Diagnostics;
using System.Numerics;
using Engine;
using KestrelFramework;

namespace Desktop.Bench;

/// <summary>
/// One real bite of the game's bomb (radius 2.8) into fresh destructible ground from its template, where a bomb
/// lying on its top goes off: the dent of the drawn mesh and the collider taking the new shape (only the chunks
/// the bite touched are rebuilt), timed together. Each bite gets an untouched ground; the first few are warm-up.
/// </summary>
internal static class DentBench
{
    private const int WarmUpBites = 4;
    private const int MeasuredBites = 30;
    private const float BombRadius = 2.8f;
    private static readonly Vector3 GroundAt = new(0f, 0.25f, 0f);
    private static readonly Vector3 BlastAt = new(0.2f, 2.75f, 0f);

    public sealed record Figures(double MedianMs, double WorstMs, int Chunks, int AllChunks);

    /// <summary>The figures, or null when the template is missing.</summary>
    public static Figures? Run(string assets)
    {
        var console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            var host = new HeadlessHost(new EngineOptions
            {
                AssetsFolder = assets,
                InMemoryPreferences = true,
                ComponentAssemblies = new[] { GameSetup.ComponentAssembly },
            });
            GameSetup.Register();
            var template = AssetCatalogue.Load<Template>("LevelObjects/DestructibleGround");
            if (template is null)
            {
                return null;
            }

            var times = new List<double>();
            var chunks = 0;
            var allChunks = 0;
            var watch = new Stopwatch();
            for (var i = 0; i < WarmUpBites + MeasuredBites; i++)
            {
                var ground = template.Instantiate(null, GroundAt, Quaternion.Identity).GetComponent<DestructibleGround>()!;
                host.RunFrames(2);
                var collider = ground.myMeshCollider!;
                watch.Restart();
                ground.Dent(BlastAt, BombRadius);
                ground.UpdateCollider();
                watch.Stop();
                if (i >= WarmUpBites)
                {
                    times.Add(watch.Elapsed.TotalMilliseconds);
                    chunks = collider.LastRebuiltChunks;
                }

                allChunks = collider.ChunkCount;
                host.RunFrames(2);
                EngineObject.Destroy(ground.SceneObject);
                host.RunFrames(1);
            }

            return new Figures(FrameSamples.Percentile(times, 50), times.Max(), chunks, allChunks);
        }
        finally
        {
            EngineRuntime.Reset();
            Log.ConsoleEnabled = console;
        }
    }
}
