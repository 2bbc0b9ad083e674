using System.Numerics;

namespace Engine;

/// <summary>
/// A humanoid made of eleven capsule bodies joined with limited joints. While <see cref="State"/> is
/// <see cref="RagdollState.Alive"/> its muscles hold the pose of the character's <see cref="Engine.Animator"/>,
/// keep the pelvis and torso upright and follow the character's root; set it to <see cref="RagdollState.Dead"/>
/// and the muscles go slack and the body falls.
/// <para>The parts are built when the component is created (or by <see cref="Build"/>), each on its own object
/// under a child "Ragdoll", on the layer <see cref="MuscleLayer"/> (by default the character's own). They live in world space: a moving root
/// pulls the living body along but leaves a dead one where it lies. The parts of one character never collide
/// with each other, nor with other colliders under the character (its own hit box).</para>
/// <para>A push on a part is softened before it acts (<see cref="LimitPushSpeed"/>): up to <see cref="PushKneeSpeed"/>
/// of velocity change it acts as given; beyond that each doubling of the push adds only
/// <see cref="PushSpeedPerDoubling"/>, and nothing goes past <see cref="MaxPushSpeed"/>. So a stronger push still
/// flings harder than a weaker one, but nothing flies off; a strong push only brings the part up to its softened speed
/// along the push, so several arriving together do not add up. A share of the softened push goes to every other part,
/// so the character is flung as a whole rather than losing a limb.</para>
/// Keep the character's root unscaled: <see cref="Height"/> sets the size.
/// </summary>
public sealed partial class ActiveRagdoll : Component, ICollisionGroupSource, IPushLimiter
{
    private readonly Muscle?[] _byBone = new Muscle?[HumanPose.BoneCount];
    private readonly List<Muscle> _muscles = new();
    private readonly int _group = S.NextGroup++;
    private RagdollState _state;

    /// <summary>Height of the character from its feet (at the root) to the top of the head.</summary>
    [EditorRange(0.05, 100)]
    public float Height { get; set; } = HumanoidLayout.ReferenceHeight;

    /// <summary>Mass of all parts together, in kilograms.</summary>
    [EditorRange(0.01, 100000)]
    public float TotalMass { get; set; } = 20f;

    /// <summary>
    /// The name of the layer the parts are built on (the game may move them later); empty puts them on the
    /// character's own layer.
    /// </summary>
    public string MuscleLayer { get; set; } = string.Empty;

    /// <summary>Scales the torque of every muscle (1 holds a pose firmly, well below 1 lets it sag).</summary>
    public float MuscleStrength { get; set; } = 1f;

    /// <summary>Velocity change, in units per second, up to which a push on a part acts unsoftened.</summary>
    public float PushKneeSpeed { get; set; } = 8f;

    /// <summary>Velocity change a push beyond the knee gains each time it doubles, in units per second.</summary>
    public float PushSpeedPerDoubling { get; set; } = 3.5f;

    /// <summary>The largest velocity change one push may give a single part, in units per second.</summary>
    public float MaxPushSpeed { get; set; } = 30f;

    /// <summary>Share of a softened push given to every other part (0 drops it, 1 moves the body as one).</summary>
    public float PushShare { get; set; } = 0.6f;

    /// <summary>The animator whose pose the muscles hold; by default the one on this object or a parent.</summary>
    public Animator? Animator { get; set; }

    /// <summary>Alive holds the pose; dead lets go. Set at any time.</summary>
    public RagdollState State
    {
        get => _state;
        set
        {
            if (_state == value)
            {
                return;
            }

            _state = value;
            ApplyState();
        }
    }

    public bool IsBuilt => _muscles.Count > 0;

    /// <summary>The parts, pelvis first (the order of <see cref="HumanBone"/>).</summary>
    public IReadOnlyList<Muscle> Muscles => _muscles;

    /// <summary>The main part: pushes aimed at the whole character go here.</summary>
    public RigidBody? Pelvis => _byBone[(int)HumanBone.Pelvis]?.RigidBody;

    int ICollisionGroupSource.CollisionGroup => _group;

    /// <summary>Adds an active ragdoll to <paramref name="character"/> and builds its parts at once if the object is active.</summary>
    public static ActiveRagdoll Build(SceneObject character, float height = HumanoidLayout.ReferenceHeight, float totalMass = 20f, string muscleLayer = "")
    {
        var ragdoll = new ActiveRagdoll { Height = height, TotalMass = totalMass, MuscleLayer = muscleLayer };
        character.AddComponent(ragdoll);
        ragdoll.BuildParts();
        return ragdoll;
    }

    public Muscle? GetMuscle(HumanBone bone) => _byBone[(int)bone];

    /// <summary>Builds the parts at the character's rest pose (once; later calls do nothing).</summary>
    public void BuildParts()
    {
        if (IsBuilt)
        {
            return;
        }

        var layer = MuscleLayer.Length == 0 ? SceneObject.Layer : Layers.NameToLayer(MuscleLayer);
        if (layer < 0)
        {
            Log.Warning($"ActiveRagdoll on '{SceneObject.Name}': no layer named '{MuscleLayer}'; its parts go on the character's layer.");
            layer = SceneObject.Layer;
        }

        var container = new SceneObject("Ragdoll", Transform) { Layer = layer };
        var scale = Height / HumanoidLayout.ReferenceHeight;
        var massShares = HumanoidLayout.MassShareTotal;
        foreach (var part in HumanoidLayout.Parts)
        {
            var muscleObject = new SceneObject(part.Bone.ToString(), container.Transform) { Layer = layer };
            muscleObject.Transform.LocalPosition = part.Center * scale;
            var collider = muscleObject.AddComponent<CapsuleCollider>();
            collider.Radius = part.Radius * scale;
            collider.Height = part.Height * scale;
            collider.Direction = part.Direction;
            var body = muscleObject.AddComponent<RigidBody>();
            body.MovesWithParent = false;
            body.Mass = TotalMass * part.MassShare / massShares;
            body.Friction = PartFriction;
            body.AngularDamping = 0.05f;
            body.PushLimiter = this;
            var muscle = new Muscle(part.Bone, muscleObject, body, collider);
            _byBone[(int)part.Bone] = muscle;
            _muscles.Add(muscle);
        }

        // The character's own colliders (its hit box) must not collide with its parts either.
        var colliders = SceneObject.GetComponentsInChildren<Collider>(includeInactive: true);
        foreach (var c in colliders)
        {
            c.CollisionGroup = _group;
        }

        _lastRootPosition = Transform.Position;
        _lastRootRotation = Transform.Rotation;
    }

    protected internal override void OnCreate()
    {
        Animator ??= GetComponentInParent<Animator>(includeInactive: true);
        BuildParts();
    }

    protected internal override void OnDisable() => RemoveJoints();

    protected internal override void OnFixedStep()
    {
        if (!IsBuilt || !EnsureJoints())
        {
            return;
        }

        FollowRootJumps();
        if (_state == RagdollState.Alive)
        {
            DriveMuscles();
        }
    }

    /// <summary>
    /// The speed a push of <paramref name="speed"/> (velocity change, units per second) is softened to: itself up
    /// to the knee, then the knee plus <see cref="PushSpeedPerDoubling"/> per doubling, at most <see cref="MaxPushSpeed"/>.
    /// It never decreases as the push grows, so the order of push strengths survives.
    /// </summary>
    public float LimitPushSpeed(float speed)
    {
        var knee = Math.Max(0f, Math.Min(PushKneeSpeed, MaxPushSpeed));
        if (speed <= knee)
        {
            return speed;
        }

        var softened = knee > 0f ? knee + (Math.Max(0f, PushSpeedPerDoubling) * MathF.Log2(speed / knee)) : 0f;
        return Math.Min(softened, MaxPushSpeed);
    }

    void IPushLimiter.Push(RigidBody body, Vector3 deltaVelocity)
    {
        var speed = deltaVelocity.Length();
        var limited = LimitPushSpeed(speed);
        if (limited >= speed)
        {
            body.ApplyVelocityChange(deltaVelocity);
            return;
        }

        // A softened push brings the part up to its speed along the push, no further: strong pushes arriving
        // together (three arrows in one body) do not add up to a fly-away.
        var direction = deltaVelocity / speed;
        var along = Vector3.Dot(body.Velocity, direction);
        var gain = Math.Clamp(limited - along, 0f, limited);
        var capped = direction * gain;
        body.ApplyVelocityChange(capped);
        var shared = capped * Math.Clamp(PushShare, 0f, 1f);
        for (var i = 0; i < _muscles.Count; i++)
        {
            if (_muscles[i].RigidBody != body)
            {
                _muscles[i].RigidBody.ApplyVelocityChange(shared);
            }
        }

        Tumble(capped);
    }

    private static Numbering S => EngineContext.Current.Get<Numbering>();

    /// <summary>What one engine keeps here.</summary>
    internal sealed class Numbering
    {
        public int NextGroup = 1;
    }
}
