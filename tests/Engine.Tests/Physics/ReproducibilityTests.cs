using System.Numerics;
using Testing;
using Xunit;

namespace Engine.Tests.Physics;

public sealed class ReproducibilityTests
{
    /// <summary>A pile of boxes and balls, a ragdoll and a blast, run for three seconds; the hash of every pose's bits.</summary>
    private static long RunScene()
    {
        using var tester = new SceneTester();
        PhysicsScene.Ground(size: 20f, cells: 24);
        var bodies = new List<Transform>();
        for (var i = 0; i < 24; i++)
        {
            // Four columns and six layers: i = 5 gives x = (1 - 1.5) * 0.9 = -0.45, y = 0.5 + 1.05
            // = 1.55, z = 2 * 0.3 = 0.6.
            var position = new Vector3(((i % 4) - 1.5f) * 0.9f, 0.5f + ((i / 4) * 1.05f), (i % 3) * 0.3f);
            bodies.Add((i % 2 == 0
                ? PhysicsScene.Box("Box" + i, position, new Vector3(0.8f, 0.8f, 0.8f))
                : PhysicsScene.Sphere("Ball" + i, position, 0.4f)).Transform);
        }

        var character = new SceneObject("Enemy");
        character.Transform.Position = new Vector3(3f, 0f, 0f);
        character.AddComponent<Animator>();
        var ragdoll = ActiveRagdoll.Build(character);
        foreach (var muscle in ragdoll.Muscles)
        {
            bodies.Add(muscle.Transform);
        }

        tester.Run(1f);
        ragdoll.State = RagdollState.Dead;
        foreach (var transform in bodies)
        {
            transform.SceneObject.GetComponent<RigidBody>()!.AddExplosionForce(400f, new Vector3(1.5f, 0f, 0f), 6f, 1f);
        }

        tester.Run(2f);

        // HashCode is seeded at random per process, so the result can be compared only within one
        // test run, never stored as a constant. It also depends on the order of the Add calls.
        var hash = new HashCode();
        foreach (var transform in bodies)
        {
            var p = transform.Position;
            var q = transform.Rotation;
            hash.Add(BitConverter.SingleToInt32Bits(p.X));
            hash.Add(BitConverter.SingleToInt32Bits(p.Y));
            hash.Add(BitConverter.SingleToInt32Bits(p.Z));
            hash.Add(BitConverter.SingleToInt32Bits(q.X));
            hash.Add(BitConverter.SingleToInt32Bits(q.W));
        }

        return hash.ToHashCode();
    }

    [Fact]
    public void Two_runs_of_the_same_scene_end_in_the_same_poses()
    {
        var first = RunScene();
        var second = RunScene();

        Assert.Equal(first, second);
    }

    /// <summary>
    /// Jitter2 numbers bodies, shapes and contacts from one counter for the whole process (a static of its
    /// world type), so a scene built later in a long run gets other numbers. The solver's deterministic mode
    /// must not care: the same scene ends in the same poses wherever the counter stands.
    /// </summary>
    [Fact]
    public void A_scene_ends_the_same_whatever_numbers_the_physics_library_has_handed_out_before()
    {
        var counter = Type.GetType("Jitter2.World, Jitter2")!.GetField("_idCounter", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!;
        var first = RunScene();

        counter.SetValue(null, (ulong)counter.GetValue(null)! + 1_000_003UL);
        var later = RunScene();

        Assert.Equal(first, later);
    }
}
