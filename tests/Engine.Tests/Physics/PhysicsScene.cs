using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

/// <summary>Builders for small stock scenes and a helper that runs physics for a while.</summary>
internal static class PhysicsScene
{
    /// <summary>Runs whole 1/60 s frames for at least <paramref name="seconds"/> of game time.</summary>
    public static void Run(this Testing.SceneTester tester, float seconds) => tester.Host.RunSeconds(seconds);

    public static SceneObject Box(string name, Vector3 position, Vector3 size, float? mass = 1f, int layer = Layers.Default, Transform? parent = null)
    {
        var box = new SceneObject(name, parent);
        box.Layer = layer;
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>().Size = size;
        if (mass is { } kg)
        {
            box.AddComponent<RigidBody>().Mass = kg;
        }

        return box;
    }

    public static SceneObject Sphere(string name, Vector3 position, float radius, float? mass = 1f, int layer = Layers.Default)
    {
        var sphere = new SceneObject(name) { Layer = layer };
        sphere.Transform.Position = position;
        sphere.AddComponent<SphereCollider>().Radius = radius;
        if (mass is { } kg)
        {
            sphere.AddComponent<RigidBody>().Mass = kg;
        }

        return sphere;
    }

    /// <summary>A flat static floor at height 0 made of <paramref name="cells"/> x <paramref name="cells"/> quads, facing up.</summary>
    public static MeshCollider Ground(float size = 20f, int cells = 16, string name = "Ground")
    {
        var ground = new SceneObject(name) { Layer = TestLayers.Ground };
        var (vertices, indices) = FlatGrid.Build(size, cells);
        var collider = ground.AddComponent<MeshCollider>();
        collider.SetMesh(vertices, indices);
        return collider;
    }
}
