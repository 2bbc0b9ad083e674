using System.Numerics;
using Engine;
using KestrelFramework;

/// <summary>
/// A bomb from the "Bomb" pool: held still while the player aims, dropped by <see cref="Fire"/>, counting
/// down from its first contact with another body, then exploding on everything its blast reaches.
/// It is also a blast receiver itself: another bomb's blast shoves it, and if it is armed the shove may
/// lead to the contact that starts its own countdown (chain reactions).
/// <para>States: pooled, held (kinematic, collider off, unarmed), launched (armed), counting down, exploded
/// (back in the pool at once). A countdown cannot be stopped; its timer is attached to this component, so a
/// bomb destroyed with its level never explodes.</para>
/// </summary>
public sealed partial class BombBehaviour : Component, ICanBombAttack, IPoolObjectBase, IContactListener
{
    /// <summary>Pool key of the bomb template.</summary>
    public const string PoolPath = "Bomb";

    /// <summary>Radius of the blast in world units; also sizes the blast-radius disc.</summary>
    public float explosiveRadius = 2f;

    /// <summary>Strength of the blast; each receiver scales it its own way (a shoved bomb takes 1/20).</summary>
    public float explosiveForce = 10f;

    /// <summary>Flat disc (thin along local Z) showing the blast radius, scaled once at creation.</summary>
    public Transform? explosiveRadiusHint;

    /// <summary>The visible bomb model, pulsed during the countdown.</summary>
    public Transform? model;

    /// <summary>Hidden (scaled to zero) each time the bomb is taken from the pool.</summary>
    public Transform? countDownHint;

    public RigidBody? myRigidbody;

    public Collider? collider;

    /// <summary>From the start of the countdown until the bomb is taken from the pool again.</summary>
    public bool startCountdown;

    /// <summary>Length of the countdown in seconds; greater than 0.</summary>
    public float explodeTime = 3f;

    /// <summary>The floating countdown number of this bomb, made with the bomb and kept as its child.</summary>
    public BombCountDown? bombCountDown;

    /// <summary>Renderer of the model; the emission colour of its first material glows red during the countdown.</summary>
    public MeshRenderer? myMeshRenderer;

    /// <summary>Armed: false when taken from the pool, true once launched; while true a contact starts the countdown.</summary>
    public bool IsCanTrigger { get; set; }

    public bool Canward { get; set; }

    public int DamageOrder { get; set; }

    /// <summary>The emission colour as authored, put back each time the bomb is taken from the pool.</summary>
    public Color bombStartColor;

    /// <summary>Aiming guide; the bomb controller shows and hides its object.</summary>
    public LineRenderer? lineRenderer;

    /// <summary>Fuse fire, active only while counting down.</summary>
    public SceneObject? bombFire;

    /// <summary>Launches the bomb: it falls from where it hangs and is armed.</summary>
    public void Fire()
    {
        if (myRigidbody is not null)
        {
            myRigidbody.IsKinematic = false;
        }

        IsCanTrigger = true;
        if (collider is not null)
        {
            collider.Enabled = true;
        }
    }

    public void OnContactBegin(in Contact contact)
    {
        if (IsCanTrigger)
        {
            CountDown();
        }

        VibratorManager.Trigger(HapticKind.RigidImpact);
    }

    /// <summary>Another bomb's blast reaches this one: a shove away from it, nothing more.</summary>
    public void Detonated(BombBehaviour bomb)
    {
        if (myRigidbody is null)
        {
            return;
        }

        var away = Vector3.Normalize(Transform.Position - bomb.Transform.Position);
        if (float.IsFinite(away.X))
        {
            myRigidbody.AddForce(away * bomb.explosiveForce / ShoveDivisor, ForceMode.Force);
        }
    }

    /// <summary>Share of a blast's force that shoves another bomb.</summary>
    private const float ShoveDivisor = 20f;
}
