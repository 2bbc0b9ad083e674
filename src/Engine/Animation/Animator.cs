using System.Numerics;

namespace Engine;

/// <summary>
/// Plays the humanoid's procedural clips: idle, and walk while the bool parameter named
/// <see cref="WalkParameter"/> ("Walk") is true, blending between them. Once per frame, after the
/// tweens, it evaluates <see cref="Pose"/>, then runs the look-at pass: components on its object that
/// implement <see cref="IAnimatorLookAt"/> set a target and weights, and the head (and a share of the
/// torso) turn towards the target. An active ragdoll on the same character holds this pose.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Height of the eyes above the root at the rest pose of a 1.85 m character.</summary>
    private const float RestEyeHeight = 1.74f;

    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly HumanPose _walk = new();
    private readonly List<IAnimatorLookAt> _lookAtListeners = new();
    private float _walkWeight;
    private float _lookAtWeight;
    private float _bodyWeight;
    private float _headWeight;
    private float _eyesWeight;
    private float _clampWeight = 0.5f;

    /// <summary>The bool parameter that switches from idle to walking.</summary>
    public string WalkParameter { get; set; } = "Walk";

    /// <summary>Playback speed of the clips (1 = as authored).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds to blend fully between idle and walk.</summary>
    public float BlendTime { get; set; } = 0.25f;

    /// <summary>Height of the character the pose is for (look-at measures from its eyes).</summary>
    public float CharacterHeight { get; set; } = 1.85f;

    /// <summary>Clip time in seconds.</summary>
    public float Time { get; private set; }

    /// <summary>The pose of this frame, look-at included.</summary>
    public HumanPose Pose { get; } = new();

    /// <summary>0 idle to 1 walking.</summary>
    public float WalkWeight => _walkWeight;

    public Vector3 LookAtPosition { get; private set; }

    /// <summary>The overall look-at weight set in the last pass.</summary>
    public float LookAtWeight => _lookAtWeight;

    /// <summary>The eyes' share set in the last pass (for renderers that draw eyes; the skeleton has none).</summary>
    public float EyesWeight => _eyesWeight;

    /// <summary>How far the head turned towards the target in the last pass, as a rotation relative to the root.</summary>
    public Quaternion HeadLookRotation { get; private set; } = Quaternion.Identity;

    public void SetBool(string name, bool value) => _bools[name] = value;

    /// <summary>The parameter's value; false for a name never set.</summary>
    public bool GetBool(string name) => _bools.TryGetValue(name, out var value) && value;

    /// <summary>The world point to look at; call it from <see cref="IAnimatorLookAt.OnAnimatorLookAt"/>.</summary>
    public void SetLookAtPosition(Vector3 position) => LookAtPosition = position;

    /// <summary>
    /// Look-at weights for this frame: <paramref name="weight"/> scales all; <paramref name="bodyWeight"/> and
    /// <paramref name="headWeight"/> are the shares of the torso and the head in the turn (each 0 to 1);
    /// <paramref name="clampWeight"/> limits the turn: 0 lets it reach all round, 0.5 a quarter turn, 1 not at all.
    /// Weights are clamped to 0..1 (a fading weight may step past either end).
    /// </summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        _lookAtWeight = Math.Clamp(weight, 0f, 1f);
        _bodyWeight = Math.Clamp(bodyWeight, 0f, 1f);
        _headWeight = Math.Clamp(headWeight, 0f, 1f);
        _eyesWeight = Math.Clamp(eyesWeight, 0f, 1f);
        _clampWeight = Math.Clamp(clampWeight, 0f, 1f);
    }

    /// <summary>Advances the clips by <paramref name="deltaSeconds"/> and evaluates the pose (the frame loop does this).</summary>
    public void Evaluate(float deltaSeconds)
    {
        Time += deltaSeconds * Speed;
        var target = GetBool(WalkParameter) ? 1f : 0f;
        var step = BlendTime > 0f ? deltaSeconds / BlendTime : 1f;
        _walkWeight = _walkWeight < target ? Math.Min(target, _walkWeight + step) : Math.Max(target, _walkWeight - step);

        HumanoidClips.Idle(Time, Pose);
        if (_walkWeight > 0f)
        {
            HumanoidClips.Walk(Time, _walk);
            Pose.BlendTowards(_walk, _walkWeight);
        }

        RunLookAtPass();
    }

    protected internal override void OnAfterFrame() => Evaluate(Engine.Time.DeltaTime);

    private void RunLookAtPass()
    {
        _lookAtWeight = 0f;
        _lookAtListeners.Clear();
        SceneObject.GetComponents(_lookAtListeners);
        for (var i = 0; i < _lookAtListeners.Count; i++)
        {
            if (_lookAtListeners[i] is Component { IsActiveAndEnabled: false })
            {
                continue;
            }

            try
            {
                _lookAtListeners[i].OnAnimatorLookAt(this);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        _lookAtListeners.Clear();
        HeadLookRotation = Quaternion.Identity;
        if (_lookAtWeight <= 0f)
        {
            return;
        }

        // The turn from straight ahead to the target, seen from the eyes, limited by the clamp.
        var eyes = Transform.TransformPoint(new Vector3(0f, RestEyeHeight * CharacterHeight / 1.85f, 0f));
        var direction = Transform.InverseTransformDirection(LookAtPosition - eyes);
        if (direction.LengthSquared() < 1e-8f)
        {
            return;
        }

        var turn = FromTo(Vector3.UnitZ, Vector3.Normalize(direction));
        var maxAngle = MathF.PI * (1f - _clampWeight);
        turn = LimitAngle(turn, maxAngle);

        var body = Quaternion.Slerp(Quaternion.Identity, turn, _lookAtWeight * _bodyWeight);
        var head = Quaternion.Slerp(Quaternion.Identity, turn, _lookAtWeight * _headWeight);
        var headAnimated = Pose.RootRotationOf(HumanBone.Head);
        Pose[HumanBone.Torso] = body * Pose[HumanBone.Torso];

        // The head's parent chain now carries the body's share; the head itself makes up the rest of its turn.
        var headParent = Pose.RootRotationOf(HumanBone.Torso);
        Pose[HumanBone.Head] = Quaternion.Inverse(headParent) * head * headAnimated;
        HeadLookRotation = head;
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var dot = Vector3.Dot(from, to);
        if (dot < -0.9999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }

        var axis = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }

    private static Quaternion LimitAngle(Quaternion q, float maxAngle)
    {
        if (q.W < 0f)
        {
            q = Quaternion.Negate(q);
        }

        var angle = 2f * MathF.Acos(Math.Clamp(q.W, -1f, 1f));
        return angle <= maxAngle || angle < 1e-6f ? q : Quaternion.Slerp(Quaternion.Identity, q, maxAngle / angle);
    }
}
