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
        KestrelFramework.GameSetup.Register();
        return new HeadlessHost(new EngineOptions { InMemoryPreferences = true, DataFolder = Path.GetTempPath() });
    }

    public static MeshCollider Build(bool allowSleeping = false)
    {
        global::Engine.Physics.Settings.AllowSleeping = allowSleeping;
        var ground = new SceneObject("Ground") { Layer = Layers.NameToLayer("Ground") };
        var (vertices, indices) = global::Engine.FlatGrid.Build(40f, 32);
        var terrain = ground.AddComponent<MeshCollider>();
        terrain.SetMesh(vertices, indices);

        for (var i = 0; i < Ragdolls; i++)
        {
            var character = new SceneObject("Enemy" + i) { Layer = Layers.NameToLayer("Enemy") };
            character.Transform.Position = new Vector3(-9f + (i * 2f), 0f, 0f);
            character.AddComponent<Animator>();
            ActiveRagdoll.Build(character, muscleLayer: "EnemyLimber");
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
}
