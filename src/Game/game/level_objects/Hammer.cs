using System.Numerics;
using Engine;
using KestrelFramework;

/// <summary>
/// A swinging trap. It waits until the first blast reaches it, then swings 160 degrees about its local Z,
/// away from the side the bomb lies on, and eases back to rest with a slight overshoot. From the start of
/// the swing on, for good, every receiver that enters its striking volume is struck.
/// <para>Lay it out with its rest pose at local rotation (0, 0, 0), a collider on its own object that blasts
/// find (switched off when the swing starts so the swinging arm cannot be hit again), a kinematic rigid
/// body on its own object so that the trigger volume further down its arm reports here, and <see cref="head"/>.</para>
/// </summary>
public class Hammer : Component, ICanBombAttack, ITriggerListener
{
    /// <summary>Swing angle about local Z, degrees.</summary>
    public const float SwingDegrees = 160f;

    public const float SwingSeconds = 0.5f;

    public const float ReturnDelaySeconds = 0.2f;

    public const float ReturnSeconds = 2f;

    /// <summary>A bomb must lie more than this far to the hammer's left to swing it the other way.</summary>
    public const float SideThreshold = 1f;

    /// <summary>The striking head; a struck enemy is pushed away from its world position.</summary>
    public Transform? head;

    /// <summary>Heard as the hammer starts its swing.</summary>
    public SEAssistant? swingSound;

    /// <summary>False until the hammer is set off; then true for good.</summary>
    public bool canAttack;

    /// <summary>True once started, false from the first blast on: a hammer is set off once.</summary>
    public bool IsCanTrigger { get; set; }

    public bool Canward { get; set; }

    public int DamageOrder { get; set; }

    private Action? _swingBack;

    public void Detonated(BombBehaviour bomb)
    {
        if (!IsCanTrigger)
        {
            return;
        }

        IsCanTrigger = false;
        Trigger(SwingAngleFor(bomb.Transform.Position));
    }

    /// <summary>
    /// The local Euler angles a blast from <paramref name="bombPosition"/> swings the hammer to: +160 about Z
    /// when the bomb lies more than one unit to its left, -160 otherwise (right, level, above or below).
    /// </summary>
    public Vector3 SwingAngleFor(Vector3 bombPosition)
    {
        var leftOfHammer = Vector3.Dot(bombPosition - Transform.Position, -Vector3.UnitX);
        return new Vector3(0f, 0f, leftOfHammer > SideThreshold ? SwingDegrees : -SwingDegrees);
    }

    /// <summary>Swings to the local Euler angles <paramref name="angle"/>, then back to rest; armed from now on.</summary>
    public void Trigger(Vector3 angle)
    {
        canAttack = true;
        swingSound?.Play();
        _swingBack ??= SwingBack;
        Transform.TweenLocalRotate(angle, SwingSeconds).OnComplete(_swingBack);

        var ownCollider = GetComponent<Collider>();
        if (ownCollider is not null)
        {
            ownCollider.Enabled = false;
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!canAttack)
        {
            return;
        }

        AttackContracts.On<ICanHammerAttack>(other.SceneObject)?.HammerAttacked(this);
    }

    protected override void OnStart() => IsCanTrigger = true;

    private void SwingBack() =>
        Transform.TweenLocalRotate(Quaternion.Identity, ReturnSeconds).SetDelay(ReturnDelaySeconds).SetEase(Ease.OutBack);
}
