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
        var ground = new SceneObject(name) { Layer = Layers.Ground };
        var (vertices, indices) = Grid(size, cells);
        var collider = ground.AddComponent<MeshCollider>();
        collider.SetMesh(vertices, indices);
        return collider;
    }

    /// <summary>A square grid of quads in the X-Z plane centred on the origin, front faces up.</summary>
    public static (Vector3[] Vertices, int[] Indices) Grid(float size, int cells)
    {
        var vertices = new Vector3[(cells + 1) * (cells + 1)];
        var step = size / cells;
        for (var z = 0; z <= cells; z++)
        {
            for (var x = 0; x <= cells; x++)
            {
                vertices[(z * (cells + 1)) + x] = new Vector3((-size / 2f) + (x * step), 0f, (-size / 2f) + (z * step));
            }
        }

        var indices = new int[cells * cells * 6];
        var k = 0;
        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                var a = (z * (cells + 1)) + x;
                var b = a + 1;
                var c = a + cells + 1;
                var d = c + 1;

                // Counter-clockwise seen from above.
                indices[k++] = a;
                indices[k++] = c;
                indices[k++] = b;
                indices[k++] = b;
                indices[k++] = c;
                indices[k++] = d;
            }
        }

        return (vertices, indices);
    }
}
