using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using NativeBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

public sealed partial class ActiveRagdoll
{
    /// <summary>Seconds in which the living body closes most of a gap to where its root wants it.</summary>
    private const float FollowTime = 0.1f;
    private const float MaxFollowSpeed = 4f;
    private const float MaxFollowAcceleration = 30f;

    /// <summary>A root move larger than this in one step is a placement, not a walk: the body is carried along at once.</summary>
    private const float JumpDistance = 0.75f;
    private const float JumpAngle = 0.8f;

    /// <summary>
    /// How hard a muscle closes its error each step. The solver's default (0.2) leaves a loaded knee or hip
    /// sagging further every step while the pose changes under it, so a walking body sank into a squat within a
    /// second whatever the torque; at this bias the joints keep their pose under the body's weight.
    /// </summary>
    private const float MuscleBias = 0.5f;

    private const float PartFriction = 0.8f;
    private const float LivingFootFriction = 0.05f;

    private readonly List<Constraint> _constraints = new();
    private readonly AngularServo?[] _servos = new AngularServo?[HumanPose.BoneCount];
    private readonly NativeBody?[] _jointBodies = new NativeBody?[HumanPose.BoneCount];
    private readonly HumanPose _restPose = new();
    private AngularServo? _pelvisUpright;
    private AngularServo? _torsoUpright;

    /// <summary>The world the joints were made in (a world thrown away takes its joints with it).</summary>
    private PhysicsWorld? _jointWorld;
    private Vector3 _lastRootPosition;
    private Quaternion _lastRootRotation = Quaternion.Identity;

    /// <summary>Makes the joints if the parts' bodies are new (first step, or the character was re-enabled); false while a part is not in the world.</summary>
    private bool EnsureJoints()
    {
        var current = true;
        for (var i = 0; i < _muscles.Count; i++)
        {
            var native = _muscles[i].RigidBody.Native;
            if (native is null)
            {
                return false;
            }

            current &= native == _jointBodies[i];
        }

        if (current && _constraints.Count > 0)
        {
            return true;
        }

        RemoveJoints();
        CreateJoints();
        return true;
    }

    private void CreateJoints()
    {
        _jointWorld = PhysicsWorld.Current;
        var world = _jointWorld.Native;
        var scale = Height / HumanoidLayout.ReferenceHeight;
        var baseTorque = TotalMass * 9.81f * Height * 0.5f * MuscleStrength;
        for (var i = 0; i < _muscles.Count; i++)
        {
            _jointBodies[i] = _muscles[i].RigidBody.Native;
        }

        foreach (var joint in HumanoidLayout.Joints)
        {
            var parentBone = HumanPose.ParentOf(joint.Child)!.Value;
            var parent = _byBone[(int)parentBone]!.RigidBody.Native!;
            var child = _byBone[(int)joint.Child]!.RigidBody.Native!;

            // Anchors and axes from the parent's rest frame, so joints made later (after a re-enable) still fit.
            var parentRest = HumanoidLayout.Parts[(int)parentBone].Center * scale;
            var parentRotation = parent.Orientation.ToEngine();
            var anchor = (parent.Position.ToEngine() + Vector3.Transform((joint.Anchor * scale) - parentRest, parentRotation)).ToJitter();
            var axis = Vector3.Transform(joint.Axis, parentRotation).ToJitter();
            var childAxis = Vector3.Transform(joint.Axis, child.Orientation.ToEngine()).ToJitter();

            if (joint.Kind == HumanoidLayout.JointKind.Ball)
            {
                var socket = world.CreateConstraint<BallSocket>(parent, child);
                socket.Initialize(anchor);
                var cone = world.CreateConstraint<ConeLimit>(parent, child);
                cone.Initialize(axis, childAxis, AngularLimit.FromDegree(0f, joint.Limit1));
                var twist = world.CreateConstraint<TwistAngle>(parent, child);
                twist.Initialize(axis, childAxis, AngularLimit.FromDegree(-joint.Limit2, joint.Limit2));
                _constraints.Add(socket);
                _constraints.Add(cone);
                _constraints.Add(twist);
            }
            else
            {
                var hinge = new HingeJoint(world, parent, child, anchor, axis, AngularLimit.FromDegree(joint.Limit1, joint.Limit2), JointDrive.None);
                foreach (var constraint in hinge.Constraints)
                {
                    _constraints.Add(constraint);
                }
            }

            var servo = world.CreateConstraint<AngularServo>(parent, child);
            servo.Initialize(JQuaternion.Identity);
            servo.MaximumTorque = baseTorque * joint.Strength;
            servo.Bias = MuscleBias;
            _servos[(int)joint.Child] = servo;
            _constraints.Add(servo);
        }

        _pelvisUpright = world.CreateConstraint<AngularServo>(world.NullBody, _byBone[(int)HumanBone.Pelvis]!.RigidBody.Native!);
        _pelvisUpright.Initialize(Transform.Rotation.ToJitter());
        _pelvisUpright.MaximumTorque = baseTorque * 2f;
        _torsoUpright = world.CreateConstraint<AngularServo>(world.NullBody, _byBone[(int)HumanBone.Torso]!.RigidBody.Native!);
        _torsoUpright.Initialize(Transform.Rotation.ToJitter());
        _torsoUpright.MaximumTorque = baseTorque * 2f;
        _constraints.Add(_pelvisUpright);
        _constraints.Add(_torsoUpright);
        ApplyState();
    }

    private void RemoveJoints()
    {
        if (_constraints.Count == 0 || _jointWorld is not { IsDisposed: false })
        {
            _constraints.Clear();
            _jointWorld = null;
            return;
        }

        var world = _jointWorld.Native;
        foreach (var constraint in _constraints)
        {
            if (constraint.IsValid)
            {
                world.Remove(constraint);
            }
        }

        _constraints.Clear();
        Array.Clear(_servos);
        Array.Clear(_jointBodies);
        _pelvisUpright = null;
        _torsoUpright = null;
        _jointWorld = null;
    }

    /// <summary>Dead: every servo off, so only the joint limits hold the body together.</summary>
    private void ApplyState()
    {
        var alive = _state == RagdollState.Alive;
        foreach (var servo in _servos)
        {
            if (servo is not null)
            {
                servo.IsEnabled = alive;
            }
        }

        if (_pelvisUpright is not null)
        {
            _pelvisUpright.IsEnabled = alive;
            _torsoUpright!.IsEnabled = alive;
        }

        // Living feet glide so the body can follow its root without its legs being dragged from under it.
        foreach (var muscle in _muscles)
        {
            var foot = muscle.Bone is HumanBone.LeftLowerLeg or HumanBone.RightLowerLeg;
            muscle.RigidBody.Friction = alive && foot ? LivingFootFriction : PartFriction;
            muscle.RigidBody.WakeUp();
        }
    }

    /// <summary>Aims every servo at the animator's pose and pulls the body towards its root.</summary>
    private void DriveMuscles()
    {
        var pose = Animator is { IsActiveAndEnabled: true } animator ? animator.Pose : _restPose;
        foreach (var joint in HumanoidLayout.Joints)
        {
            _servos[(int)joint.Child]!.TargetRelativeOrientation = pose[joint.Child].ToJitter();
        }

        var root = Transform.Rotation;
        _pelvisUpright!.TargetRelativeOrientation = Quaternion.Normalize(root * pose[HumanBone.Pelvis]).ToJitter();
        _torsoUpright!.TargetRelativeOrientation = Quaternion.Normalize(root * pose.RootRotationOf(HumanBone.Torso)).ToJitter();

        var pelvis = _byBone[(int)HumanBone.Pelvis]!.RigidBody;
        var scale = Height / HumanoidLayout.ReferenceHeight;
        var target = Transform.TransformPoint(HumanoidLayout.Parts[(int)HumanBone.Pelvis].Center * scale);
        var gap = target - pelvis.Position;
        gap.Y = 0f;
        var wanted = gap / FollowTime;
        if (wanted.Length() > MaxFollowSpeed)
        {
            wanted = Vector3.Normalize(wanted) * MaxFollowSpeed;
        }

        var velocity = pelvis.Velocity;
        var change = wanted - new Vector3(velocity.X, 0f, velocity.Z);
        var limit = MaxFollowAcceleration * Time.FixedDeltaTime;
        if (change.Length() > limit)
        {
            change = Vector3.Normalize(change) * limit;
        }

        if (change.LengthSquared() > 1e-10f)
        {
            for (var i = 0; i < _muscles.Count; i++)
            {
                _muscles[i].RigidBody.ApplyVelocityChange(change);
            }
        }
    }

    /// <summary>Code that places the character (a spawn point, a level start) takes the living body with it.</summary>
    private void FollowRootJumps()
    {
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var moved = Vector3.Distance(position, _lastRootPosition);
        var turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(rotation, _lastRootRotation)), 0f, 1f));
        if (_state == RagdollState.Alive && (moved > JumpDistance || turned > JumpAngle))
        {
            var delta = Quaternion.Normalize(rotation * Quaternion.Inverse(_lastRootRotation));
            foreach (var muscle in _muscles)
            {
                // From where physics has the part: its transform may already have moved with the root.
                var body = muscle.RigidBody;
                var offset = Vector3.Transform(body.Position - _lastRootPosition, delta);
                body.Teleport(position + offset, Quaternion.Normalize(delta * body.Rotation));
            }
        }

        _lastRootPosition = position;
        _lastRootRotation = rotation;
    }
}
