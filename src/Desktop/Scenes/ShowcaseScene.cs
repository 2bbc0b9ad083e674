/*
 * Fills the showcase with its camera, light, scenery, loose props, character, bomb and panel, all
 * from Build. The Body helper makes the drawn objects here and for the bomb; colliders are added
 * separately, so something made by Body alone is only seen and never touched. Positions are worked
 * out against the grass top at Y = 0.24 and the plane Z = 0, where the bomb moves. The moving
 * parts are components that carry on by themselves once Build has returned.
 */
using System.Numerics;
using Engine;
using Color = Engine.Color;

namespace Desktop.Scenes;

/// <summary>
/// A small scene built from the engine's own parts, to look at until the real levels exist:
/// a sky, hills, lit ground, crates and balls falling under physics, an active ragdoll character, a bomb with a fuse, a
/// glowing countdown and an aiming line that the pointer drags and drops, and explosions.
/// The object "[UI]" is where the canvas panel goes.
/// </summary>
internal static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Build(Scene scene)
    {
        RenderSettings.AmbientSkyColor = new Color(0.55f, 0.62f, 0.75f);
        RenderSettings.AmbientGroundColor = new Color(0.32f, 0.27f, 0.22f);

        // The tag marks this as the main camera, which the bomb's dragging looks up through
        // Camera.Main.
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 46f;
        camera.BackgroundColor = new Color(0.62f, 0.8f, 0.96f);
        cameraObject.Transform.Position = new Vector3(0f, 3.4f, -13f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1.6f, 0f));

        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.05f;
        sun.Transform.EulerAngles = new Vector3(48f, 28f, 0f);

        BuildBackdrop();
        BuildGround();
        BuildBodies();
        var spawn = new SceneObject("Character Spawn");
        // Y = 0.24 is the top of the grass: its centre at 0.1 plus half its height of 0.28.
        spawn.Transform.Position = new Vector3(0.4f, 0.24f, 0f);
        spawn.AddComponent<ShowcaseCharacter>();
        var effects = new SceneObject("Effects").AddComponent<ShowcaseEffects>();
        var dropper = new SceneObject("Bomb Dropper").AddComponent<ShowcaseDropper>();
        // The bomb needs this for its blast; without it the bomb would vanish with no burst and no
        // push.
        dropper.Effects = effects;
        new SceneObject("Info").AddComponent<ShowcaseInfo>();

        ShowcasePanel.Build(new SceneObject("[UI]"));
    }

    /// <summary>A renderable object with a generated mesh and a colour.</summary>
    internal static SceneObject Body(string name, MeshShape shape, Vector3 position, Color color, Transform? parent = null, Action<MeshFilter>? size = null)
    {
        var body = new SceneObject(name, parent);
        var filter = body.AddComponent<MeshFilter>();
        filter.Shape = shape;
        // Runs after the shape is set, so the caller can adjust the radius, height, segments or
        // size for that shape.
        size?.Invoke(filter);
        // Each object gets its own material, so a caller may make one transparent or unlit without
        // changing another.
        body.AddComponent<MeshRenderer>().SharedMaterial = new Material { Name = name, Color = color };
        // Relative to the parent, or a world position when there is none.
        body.Transform.LocalPosition = position;
        return body;
    }

    private static void BuildBackdrop()
    {
        // No generated shape, because the coloured quad made below is assigned as the mesh.
        var sky = Body("Sky", MeshShape.None, new Vector3(0f, 8f, 40f), Color.White);
        var mesh = Meshes.Quad(90f, 60f);
        var colors = new Color[mesh.VertexCount];
        var vertices = mesh.Vertices;
        for (var i = 0; i < colors.Length; i++)
        {
            // Vertices above the middle take the deeper blue and the rest the pale tone of the
            // horizon.
            colors[i] = vertices[i].Y > 0 ? new Color(0.36f, 0.62f, 0.93f) : new Color(0.86f, 0.93f, 0.98f);
        }

        mesh.SetColors(colors);
        sky.GetComponent<MeshFilter>()!.SharedMesh = mesh;
        // Unlit, so the sun's angle does not shade the sky.
        sky.GetComponent<MeshRenderer>()!.SharedMaterial!.Unlit = true;

        // Large spheres sunk so that only their caps show: centre height plus radius puts the tops
        // at Y = 5, 3 and 2.
        var hills = new (Vector3 Position, float Radius, Color Color)[]
        {
            (new Vector3(-9f, -5f, 22f), 10f, new Color(0.47f, 0.68f, 0.52f)),
            (new Vector3(7f, -7f, 18f), 10f, new Color(0.40f, 0.62f, 0.45f)),
            (new Vector3(0f, -12f, 28f), 14f, new Color(0.52f, 0.72f, 0.58f)),
        };
        foreach (var (position, radius, color) in hills)
        {
            Body("Hill", MeshShape.Sphere, position, color, null, f => { f.Radius = radius; f.Segments = 24; });
        }
    }

    private static void BuildGround()
    {
        var ground = Body("Ground", MeshShape.None, new Vector3(0f, -3.6f, 0.6f), Color.White);
        // Colours are set per vertex, so the box is subdivided to give the bands enough points to
        // show. It is 7.2 high around Y = -3.6, which puts its top at 0, inside the grass slab.
        var earth = Meshes.SubdividedBox(new Vector3(7.6f, 7.2f, 3.2f), 24, 16);
        var colors = new Color[earth.VertexCount];
        var top = new Color(0.64f, 0.45f, 0.28f);
        var deep = new Color(0.36f, 0.24f, 0.17f);
        for (var i = 0; i < colors.Length; i++)
        {
            // Lighter earth near the grass, darker further down, with faint bands of strata.
            var v = earth.Vertices[i];
            // Turns height within the box into 0 at the top and 1 at the bottom: Y = 3.6 gives 0,
            // 0 gives 0.5 and -3.6 gives 1.
            var depth = Math.Clamp((3.6f - v.Y) / 7.2f, 0f, 1f);
            // Shifts the depth by at most 0.06 either way; the inner sine over X bends the bands
            // so that they are not level.
            var band = 0.06f * MathF.Sin((v.Y * 5.1f) + (MathF.Sin(v.X * 1.7f) * 0.6f));
            colors[i] = Color.Lerp(top, deep, depth + band);
        }

        earth.SetColors(colors);
        ground.GetComponent<MeshFilter>()!.SharedMesh = earth;

        // The collider reaches well below the grass so that nothing thrown down hard passes through it.
        var grass = Body("Grass", MeshShape.Box, new Vector3(0f, 0.1f, 0.6f), new Color(0.42f, 0.74f, 0.32f), null, f => f.Size = new Vector3(7.8f, 0.28f, 3.35f));
        grass.Layer = Layers.NameToLayer("Ground");
        var grassCollider = grass.AddComponent<BoxCollider>();
        // The box is 1 higher than the drawn slab and its centre 0.5 lower, so the tops still meet
        // at Y = 0.24 while the bottom reaches -1.04. Change size and centre together, or things
        // will float or sink.
        grassCollider.Size = new Vector3(7.8f, 1.28f, 3.35f);
        grassCollider.Center = new Vector3(0f, -0.5f, 0f);

        // Spans Z from 0.6 to 2.0 with its top at 3.15. The crates fall at Z = 0 and pass in front
        // of it, while the stone, at Z = 1.2, comes down on it.
        var ledge = Body("Ledge", MeshShape.Box, new Vector3(-2.3f, 3.0f, 1.3f), new Color(0.66f, 0.62f, 0.58f), null, f => f.Size = new Vector3(1.8f, 0.3f, 1.4f));
        ledge.Layer = Layers.NameToLayer("Ground");
        ledge.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.3f, 1.4f);
    }

    /// <summary>The props fall in from heights that stagger their landings, and settle where physics leaves them.</summary>
    private static void BuildBodies()
    {
        var crate = Body("Crate", MeshShape.Box, new Vector3(-2.2f, 4.6f, 0f), new Color(0.93f, 0.55f, 0.2f), null, f => f.Size = new Vector3(0.95f, 0.95f, 0.95f));
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.95f, 0.95f, 0.95f);
        ShowcaseProp.Make(crate, 3f, 0.48f);

        // Starts almost straight above the first crate and higher up, so it comes down on top of
        // it.
        var small = Body("Crate", MeshShape.Box, new Vector3(-2.05f, 7.4f, 0f), new Color(0.95f, 0.78f, 0.25f), null, f => f.Size = new Vector3(0.8f, 0.8f, 0.8f));
        // Set before Make, because the prop notes its position and rotation when created and
        // returns to them after falling off the stage.
        small.Transform.LocalEulerAngles = new Vector3(0f, 0f, 12f);
        small.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.8f);
        ShowcaseProp.Make(small, 2f, 0.4f);

        var ball = Body("Ball", MeshShape.Sphere, new Vector3(2.3f, 6.2f, -0.1f), new Color(0.26f, 0.55f, 0.95f), null, f => { f.Radius = 0.52f; f.Segments = 32; });
        ball.AddComponent<SphereCollider>().Radius = 0.52f;
        // Make returns the rigid body, which allows the bounce to be set here.
        ShowcaseProp.Make(ball, 1.5f, 0.52f).Restitution = 0.45f;

        // No cylinder shape: two crossed boxes make an eight-sided barrel that stands flat and rolls when tipped.
        var barrel = Body("Barrel", MeshShape.Cylinder, new Vector3(1.35f, 7.8f, 0.3f), new Color(0.85f, 0.25f, 0.3f), null, f => { f.Radius = 0.38f; f.Height = 1.25f; f.Segments = 28; });
        barrel.AddComponent<BoxCollider>().Size = new Vector3(0.74f, 1.25f, 0.74f);
        // The second box sits on a child object because its 45 degree turn comes from that
        // object's transform.
        var crossed = new SceneObject("Staves", barrel.Transform);
        crossed.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        crossed.AddComponent<BoxCollider>().Size = new Vector3(0.74f, 1.25f, 0.74f);
        ShowcaseProp.Make(barrel, 4f, 0.4f);

        var pill = Body("Pill", MeshShape.Capsule, new Vector3(-1.0f, 8.6f, -0.4f), new Color(0.35f, 0.8f, 0.7f), null, f => { f.Radius = 0.24f; f.Height = 1.1f; });
        // Tipped by 80 degrees, so the pill comes down nearly lying on its side.
        pill.Transform.LocalEulerAngles = new Vector3(0f, 0f, 80f);
        var capsule = pill.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.24f;
        capsule.Height = 1.1f;
        ShowcaseProp.Make(pill, 1f, 0.5f);

        var stone = Body("Stone", MeshShape.Sphere, new Vector3(-2.3f, 5.4f, 1.2f), new Color(0.6f, 0.6f, 0.66f), null, f => { f.Radius = 0.3f; f.Segments = 20; });
        stone.AddComponent<SphereCollider>().Radius = 0.3f;
        ShowcaseProp.Make(stone, 1.5f, 0.3f).Restitution = 0.2f;
    }

    /// <summary>A soft dark disc lying flat, facing up.</summary>
    internal static SceneObject ShadowDisc(Transform parent)
    {
        var shadow = Body("Disc", MeshShape.Disc, Vector3.Zero, new Color(0.05f, 0.12f, 0.04f, 0.28f), parent, f => { f.Radius = 0.5f; f.Height = 1f; f.Segments = 32; });
        // The disc is made standing in its X-Y plane, as the bomb's blast marker uses it, so a
        // quarter turn about X lays it flat.
        shadow.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var material = shadow.GetComponent<MeshRenderer>()!.SharedMaterial!;
        // Transparency lets the colour's alpha of 0.28 show the ground through, and unlit keeps
        // the darkness the same under any light.
        material.Transparent = true;
        material.Unlit = true;
        return shadow;
    }
}
