using System.Numerics;
using Engine;
using Color = Engine.Color;

namespace Desktop.Scenes;

/// <summary>
/// A small scene built from the engine's own parts, to look at until the real levels exist:
/// a sky, hills, lit ground, crates and balls dropping in, a character, a bomb with a fuse, a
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
        BuildCharacter(new Vector3(0.4f, 0.25f, 0f));
        var effects = new SceneObject("Effects").AddComponent<ShowcaseEffects>();
        var dropper = new SceneObject("Bomb Dropper").AddComponent<ShowcaseDropper>();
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
        size?.Invoke(filter);
        body.AddComponent<MeshRenderer>().SharedMaterial = new Material { Name = name, Color = color };
        body.Transform.LocalPosition = position;
        return body;
    }

    private static void BuildBackdrop()
    {
        var sky = Body("Sky", MeshShape.None, new Vector3(0f, 8f, 40f), Color.White);
        var mesh = Meshes.Quad(90f, 60f);
        var colors = new Color[mesh.VertexCount];
        var vertices = mesh.Vertices;
        for (var i = 0; i < colors.Length; i++)
        {
            colors[i] = vertices[i].Y > 0 ? new Color(0.36f, 0.62f, 0.93f) : new Color(0.86f, 0.93f, 0.98f);
        }

        mesh.SetColors(colors);
        sky.GetComponent<MeshFilter>()!.SharedMesh = mesh;
        sky.GetComponent<MeshRenderer>()!.SharedMaterial!.Unlit = true;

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
        var earth = Meshes.SubdividedBox(new Vector3(7.6f, 7.2f, 3.2f), 24, 16);
        var colors = new Color[earth.VertexCount];
        var top = new Color(0.64f, 0.45f, 0.28f);
        var deep = new Color(0.36f, 0.24f, 0.17f);
        for (var i = 0; i < colors.Length; i++)
        {
            // Lighter earth near the grass, darker further down, with faint bands of strata.
            var v = earth.Vertices[i];
            var depth = Math.Clamp((3.6f - v.Y) / 7.2f, 0f, 1f);
            var band = 0.06f * MathF.Sin((v.Y * 5.1f) + (MathF.Sin(v.X * 1.7f) * 0.6f));
            colors[i] = Color.Lerp(top, deep, depth + band);
        }

        earth.SetColors(colors);
        ground.GetComponent<MeshFilter>()!.SharedMesh = earth;
        Body("Grass", MeshShape.Box, new Vector3(0f, 0.1f, 0.6f), new Color(0.42f, 0.74f, 0.32f), null, f => f.Size = new Vector3(7.8f, 0.28f, 3.35f));
        Body("Ledge", MeshShape.Box, new Vector3(-2.3f, 3.0f, 0.6f), new Color(0.66f, 0.62f, 0.58f), null, f => f.Size = new Vector3(1.8f, 0.3f, 1.4f));
    }

    private static void BuildBodies()
    {
        Drop(Body("Crate", MeshShape.Box, new Vector3(-2.2f, 0.64f, 0f), new Color(0.93f, 0.55f, 0.2f), null, f => f.Size = new Vector3(0.95f, 0.95f, 0.95f)), 0.1f, 0f);
        Drop(Body("Crate", MeshShape.Box, new Vector3(-2.05f, 1.55f, 0f), new Color(0.95f, 0.78f, 0.25f), null, f => f.Size = new Vector3(0.8f, 0.8f, 0.8f)), 0.45f, 12f);
        Drop(Body("Ball", MeshShape.Sphere, new Vector3(2.3f, 0.78f, -0.1f), new Color(0.26f, 0.55f, 0.95f), null, f => { f.Radius = 0.52f; f.Segments = 32; }), 0.3f, 0f);
        Drop(Body("Barrel", MeshShape.Cylinder, new Vector3(1.35f, 0.87f, 0.3f), new Color(0.85f, 0.25f, 0.3f), null, f => { f.Radius = 0.38f; f.Height = 1.25f; f.Segments = 28; }), 0.6f, 0f);
        Drop(Body("Pill", MeshShape.Capsule, new Vector3(-1.0f, 0.52f, -0.4f), new Color(0.35f, 0.8f, 0.7f), null, f => { f.Radius = 0.24f; f.Height = 1.1f; }), 0.8f, 90f);
        Drop(Body("Stone", MeshShape.Sphere, new Vector3(-2.3f, 3.45f, 0.5f), new Color(0.6f, 0.6f, 0.66f), null, f => { f.Radius = 0.3f; f.Segments = 20; }), 0.2f, 0f);
    }

    /// <summary>A soft dark disc lying on the grass under a body.</summary>
    internal static SceneObject Shadow(Vector3 at, float radius)
    {
        var shadow = Body("Shadow", MeshShape.Disc, at with { Y = 0.25f }, new Color(0.05f, 0.12f, 0.04f, 0.28f), null, f => { f.Radius = 0.5f; f.Height = 1f; f.Segments = 32; });
        shadow.Transform.LocalScale = new Vector3(radius * 2f, radius * 2f, 0.01f);
        shadow.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var material = shadow.GetComponent<MeshRenderer>()!.SharedMaterial!;
        material.Transparent = true;
        material.Unlit = true;
        return shadow;
    }

    /// <summary>Drops a body in from above with a bounce (a stand-in for physics).</summary>
    private static void Drop(SceneObject body, float delay, float rollDegrees)
    {
        var t = body.Transform;
        var rest = t.LocalPosition;
        if (rest.Y < 1.2f)
        {
            var bounds = body.GetComponent<MeshRenderer>()!.DrawnMesh!.Bounds;
            Shadow(rest, MathF.Max(bounds.Extents.X, bounds.Extents.Z) * 1.1f);
        }

        t.LocalPosition = rest + new Vector3(0f, 9f, 0f);
        t.TweenLocalMove(rest, 1.1f).SetEase(Ease.OutBounce).SetDelay(delay);
        if (rollDegrees != 0f)
        {
            t.TweenLocalRotate(new Vector3(0f, 0f, rollDegrees), 1.1f).SetEase(Ease.OutQuad).SetDelay(delay);
        }
    }

    /// <summary>A character made of rigid parts, one per bone, as ragdoll characters are drawn.</summary>
    private static void BuildCharacter(Vector3 position)
    {
        var root = new SceneObject("Character");
        root.Transform.Position = position;
        Shadow(position, 0.45f);
        var skin = new Material { Name = "Skin", Color = new Color(0.62f, 0.42f, 0.86f) };
        var dark = new Material { Name = "Eyes", Color = new Color(0.08f, 0.08f, 0.1f) };
        var white = new Material { Name = "EyeWhite", Color = Color.White };
        Part(root.Transform, "Torso", Meshes.Capsule(0.3f, 1.0f), skin, new Vector3(0f, 1.15f, 0f), Vector3.Zero);
        Part(root.Transform, "Head", Meshes.Sphere(0.3f, 16, 24), skin, new Vector3(0f, 1.95f, 0f), Vector3.Zero);
        Part(root.Transform, "EyeL", Meshes.Sphere(0.09f, 8, 12), white, new Vector3(-0.11f, 2.0f, -0.25f), Vector3.Zero);
        Part(root.Transform, "EyeR", Meshes.Sphere(0.09f, 8, 12), white, new Vector3(0.11f, 2.0f, -0.25f), Vector3.Zero);
        Part(root.Transform, "PupilL", Meshes.Sphere(0.045f, 6, 10), dark, new Vector3(-0.11f, 2.0f, -0.33f), Vector3.Zero);
        Part(root.Transform, "PupilR", Meshes.Sphere(0.045f, 6, 10), dark, new Vector3(0.11f, 2.0f, -0.33f), Vector3.Zero);
        Part(root.Transform, "ArmL", Meshes.Capsule(0.1f, 0.75f), skin, new Vector3(-0.42f, 1.25f, 0f), new Vector3(0f, 0f, -22f));
        Part(root.Transform, "ArmR", Meshes.Capsule(0.1f, 0.75f), skin, new Vector3(0.42f, 1.25f, 0f), new Vector3(0f, 0f, 22f));
        Part(root.Transform, "LegL", Meshes.Capsule(0.12f, 0.75f), skin, new Vector3(-0.15f, 0.42f, 0f), Vector3.Zero);
        Part(root.Transform, "LegR", Meshes.Capsule(0.12f, 0.75f), skin, new Vector3(0.15f, 0.42f, 0f), Vector3.Zero);
        root.Transform.TweenLocalRotate(new Vector3(0f, 0f, 4f), 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private static void Part(Transform root, string name, Mesh mesh, Material material, Vector3 position, Vector3 euler)
    {
        var bone = new SceneObject(name, root);
        bone.Transform.LocalPosition = position;
        bone.Transform.LocalEulerAngles = euler;
        var part = bone.AddComponent<SkinnedMeshRenderer>();
        part.SharedMesh = mesh;
        part.SharedMaterial = material;
    }
}
