/*
 * Times physics queries and a terrain rebuild against one scene that Setup builds and lets run for
 * a second. The queries write into buffers held in fields, so the benchmark itself creates no
 * result arrays. The rebuild swaps the terrain between two vertex arrays prepared in Setup, which
 * keeps the cost of making the dent out of the measurement.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench.Physics;

/// <summary>The three queries in the 300-body scene, and a chunk rebuild of a dented 2,048-triangle terrain.</summary>
[MemoryDiagnoser]
public class PhysicsQueryBenchmarks
{
    private readonly Collider[] _overlaps = new Collider[50];
    private readonly RaycastHit[] _hits = new RaycastHit[64];
    private HeadlessHost? _host;
    private MeshCollider? _terrain;
    private Vector3[] _flat = Array.Empty<Vector3>();
    private Vector3[] _dented = Array.Empty<Vector3>();
    private bool _isDented;
    private int _rayMask;

    [GlobalSetup]
    public void Setup()
    {
        _host = PhysicsBenchScene.StartEngine();
        _terrain = PhysicsBenchScene.Build();
        _host.RunSeconds(1f);
        _rayMask = ~Layers.GetMask("EnemyLimber");

        // A blast-sized dent (radius 2) near a corner, away from the bodies.
        _flat = _terrain.Vertices.ToArray();
        // A second copy, so lowering vertices here leaves the flat array intact.
        _dented = _terrain.Vertices.ToArray();
        for (var i = 0; i < _dented.Length; i++)
        {
            // Distance is taken on the ground plane, ignoring height: a vertex at (16, -14) is
            // about 1.41 away and drops by 0.5, while one at (17, -15) is exactly 2 away and
            // stays.
            if (Vector2.Distance(new Vector2(_dented[i].X, _dented[i].Z), new Vector2(15f, -15f)) < 2f)
            {
                _dented[i].Y -= 0.5f;
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();

    [Benchmark(Description = "sphere overlap r=2 among the ragdolls")]
    public int OverlapSphere() => Engine.Physics.OverlapSphere(new Vector3(-4f, 1f, 0f), 2f, _overlaps);

    [Benchmark(Description = "ray across the scene, EnemyLimber ignored")]
    public bool Raycast() => Engine.Physics.Raycast(new Vector3(-12f, 1f, 0.1f), Vector3.UnitX, out _, 30f, _rayMask);

    [Benchmark(Description = "box sweep, all hits, 20 m through the props")]
    public int BoxCastAll() => Engine.Physics.BoxCastAll(new Vector3(-12f, 0.5f, 4.2f), new Vector3(0.5f), Vector3.UnitX, _hits, 20f);

    [Benchmark(Description = "dent and rebuild the touched chunks")]
    public int RebuildDentedChunks()
    {
        // Flipping first makes calls alternate dented, flat, dented, so each one really moves
        // vertices.
        _isDented = !_isDented;
        _terrain!.UpdateVertices(_isDented ? _dented : _flat);
        return _terrain.LastRebuiltChunks;
    }
}
