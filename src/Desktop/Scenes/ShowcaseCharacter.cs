using System.Numerics;
using Engine;
using Color = Engine.Color;

namespace Desktop.Scenes;

/// <summary>
/// The showcase's character: an active ragdoll standing where this object is, facing the camera, dressed
/// as the game's enemies are, with a rigid look on each ragdoll part. When a blast kills it, it turns grey,
/// lies where it was flung for a while, then a fresh one drops in.
/// </summary>
internal sealed class ShowcaseCharacter : Component
{
    private const float Height = 2.1f;
    private const float Mass = 20f;
    private const float SpawnDrop = 0.6f;
    private const float ComebackSeconds = 4f;

    private static readonly Color Skin = new(0.62f, 0.42f, 0.86f);
    private static readonly Color Clothes = new(0.36f, 0.26f, 0.58f);
    private static readonly Color DeadSkin = new(0.6f, 0.58f, 0.64f);
    private static readonly Color DeadClothes = new(0.42f, 0.4f, 0.46f);

    private readonly Material _skin = new() { Name = "Skin", Color = Skin };
    private readonly Material _clothes = new() { Name = "Clothes", Color = Clothes };
    private readonly Material _eyeWhite = new() { Name = "EyeWhite", Color = Color.White };
    private readonly Material _pupil = new() { Name = "Pupil", Color = new Color(0.08f, 0.08f, 0.1f) };
    private readonly Mesh?[] _looks = new Mesh?[Enum.GetValues<HumanBone>().Length];
    private Mesh? _eye;
    private Mesh? _eyePupil;
    private SceneObject? _character;
    private float _deadSeconds;

    /// <summary>The standing ragdoll (a new one after each comeback).</summary>
    public ActiveRagdoll Ragdoll { get; private set; } = null!;

    protected internal override void OnCreate() => Spawn(0f);

    protected internal override void OnFrame()
    {
        if (Ragdoll.State == RagdollState.Alive)
        {
            return;
        }

        if (_deadSeconds == 0f)
        {
            _skin.Color = DeadSkin;
            _clothes.Color = DeadClothes;
        }

        _deadSeconds += Time.DeltaTime;
        if (_deadSeconds >= ComebackSeconds)
        {
            Destroy(_character);
            Spawn(SpawnDrop);
        }
    }

    private void Spawn(float drop)
    {
        _deadSeconds = 0f;
        _skin.Color = Skin;
        _clothes.Color = Clothes;
        _character = new SceneObject("Character", Transform);
        _character.Transform.LocalPosition = new Vector3(0f, drop, 0f);

        // The ragdoll's layout faces +Z; the camera looks from -Z.
        _character.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        _character.AddComponent<Animator>().CharacterHeight = Height;
        Ragdoll = ActiveRagdoll.Build(_character, Height, Mass);
        Dress(Ragdoll);
        ShowcaseShadow.Follow(Ragdoll.Pelvis!.Transform, 0.45f, _character.Transform);
    }

    /// <summary>A look on every part, sized from the part's capsule so it matches what physics pushes around.</summary>
    private void Dress(ActiveRagdoll ragdoll)
    {
        var scale = Height / 1.85f;
        foreach (var muscle in ragdoll.Muscles)
        {
            var capsule = muscle.Collider;
            if (muscle.Bone == HumanBone.Head)
            {
                var head = Look(muscle, _looks[(int)HumanBone.Head] ??= Meshes.Sphere(0.2f * scale, 16, 24), _skin, Vector3.Zero);
                Eye(head, new Vector3(-0.075f, 0.03f, 0.16f) * scale, scale);
                Eye(head, new Vector3(0.075f, 0.03f, 0.16f) * scale, scale);
                continue;
            }

            var radius = capsule.Radius * 1.18f;
            var length = capsule.Height + (2f * (radius - capsule.Radius));
            var mesh = _looks[(int)muscle.Bone] ??= Meshes.Capsule(radius, length, 10, 16);
            var material = muscle.Bone is HumanBone.Pelvis or HumanBone.LeftUpperLeg or HumanBone.RightUpperLeg ? _clothes : _skin;
            var look = Look(muscle, mesh, material, Vector3.Zero);
            look.LocalRotation = capsule.Direction switch
            {
                CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
                CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
                _ => Quaternion.Identity,
            };
        }
    }

    private void Eye(Transform head, Vector3 position, float scale)
    {
        var eye = Part(head, "Eye", _eye ??= Meshes.Sphere(0.065f * scale, 8, 12), _eyeWhite, position);
        Part(eye, "Pupil", _eyePupil ??= Meshes.Sphere(0.033f * scale, 6, 10), _pupil, new Vector3(0f, -0.005f, 0.045f) * scale);
    }

    /// <summary>The look rides on the part's own object, so it moves with the body alive and dead.</summary>
    private static Transform Look(Muscle muscle, Mesh mesh, Material material, Vector3 position) =>
        Part(muscle.Transform, "Look", mesh, material, position);

    private static Transform Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = position;
        var renderer = part.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        renderer.SharedMaterial = material;
        return part.Transform;
    }
}
