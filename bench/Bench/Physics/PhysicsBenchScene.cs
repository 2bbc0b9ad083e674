using System.Numerics;
using Engine;

namespace Bench.Physics;

/// <summary>
/// The 300-body scene: a 2,048-triangle terrain, 10 active ragdolls (110 bodies), 189 boxes and balls and
/// six trigger zones, all kept awake so every step does full work.
/// </summary>
internal static class PhysicsBenchScene
{
    public const int Ragdolls = 10;
    public const int Props = 189;

    public static HeadlessHost StartEngine()
    {
        Log.ConsoleEnabled = false;
        return new HeadlessHost(new EngineOptions { InMemoryPreferences = true, DataFolder = Path.GetTempPath() });
    }

    public static MeshCollider Build(bool allowSleeping = false)
    {
        Engine.Physics.Settings.AllowSleeping = allowSleeping;
        var ground = new SceneObject("Ground") { Layer = Layers.Ground };
        var (vertices, indices) = Grid(40f, 32);
        var terrain = ground.AddComponent<MeshCollider>();
        terrain.SetMesh(vertices, indices);

        for (var i = 0; i < Ragdolls; i++)
        {
            var character = new SceneObject("Enemy" + i) { Layer = Layers.Enemy };
            character.Transform.Position = new Vector3(-9f + (i * 2f), 0f, 0f);
            character.AddComponent<Animator>();
            ActiveRagdoll.Build(character);
        }

        for (var i = 0; i < Props; i++)
        {
            var prop = new SceneObject("Prop" + i);
            prop.Transform.Position = new Vector3(-10f + ((i % 21) * 1f), 0.5f + ((i / 63) * 1.1f), 3f + ((i / 21 % 3) * 1.2f));
            if (i % 3 == 0)
            {
                prop.AddComponent<SphereCollider>().Radius = 0.4f;
            }
            else
            {
                prop.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
            }

            prop.AddComponent<RigidBody>();
        }

        // A few trigger zones, as a level has (push zones, trap volumes), over the props and the ragdolls.
        for (var i = 0; i < 6; i++)
        {
            var zone = new SceneObject("Zone" + i);
            zone.Transform.Position = new Vector3(-8f + (i * 3.2f), 1f, 1.5f + (i % 2 * 2f));
            var volume = zone.AddComponent<BoxCollider>();
            volume.Size = new Vector3(2f, 2f, 3f);
            volume.IsTrigger = true;
        }

        return terrain;
    }

    /// <summary>A square grid in the X-Z plane, front faces up.</summary>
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
                indices[k++] = a;
                indices[k++] = a + cells + 1;
                indices[k++] = a + 1;
                indices[k++] = a + 1;
                indices[k++] = a + cells + 1;
                indices[k++] = a + cells + 2;
            }
        }

        return (vertices, indices);
    }
}
