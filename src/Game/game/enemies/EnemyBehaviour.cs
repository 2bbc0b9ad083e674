using System.Numerics;
using Engine;
using KestrelFramework;

/// <summary>
/// An enemy character: an active ragdoll that notices bombs lying close to it (question mark, head
/// turned towards the bomb) and dies to any of the four attacks, each with its own mix of collapse,
/// push, blood and delay. At death it changes its looks and tells the level, once.
/// <para>States: alive; stricken (ragdoll limp, a blast's or arrow's push waiting two or three frames);
/// dead. A dead enemy ignores every further attack; a stricken one still dies at once to a hammer or spikes.</para>
/// </summary>
public sealed partial class EnemyBehaviour : Component, ICanBombAttack, ICanSpikesAttack, ICanArrowAttack, ICanHammerAttack, IAnimatorLookAt
{
    /// <summary>Pool key of the blood splash.</summary>
    public const string BloodEffectPoolPath = "BloodEffect";

    /// <summary>The ragdoll driving the body; set to dead when the enemy is hit.</summary>
    public ActiveRagdoll? limber;

    /// <summary>The ragdoll's main body part: pushes act on it, blood is placed on it.</summary>
    public RigidBody? limberBody;

    /// <summary>The collider through which blasts and traps find the enemy; off once it is hit.</summary>
    public Collider? bodyCollider;

    public bool IsCanTrigger { get; set; }

    /// <summary>True from the start: a blast needs a clear line of sight to an enemy.</summary>
    public bool Canward { get; set; }

    /// <summary>-1 from the start: blasts treat enemies before anything else.</summary>
    public int DamageOrder { get; set; }

    public bool dead;

    /// <summary>Pushes with a part along <see cref="fixedDir"/> go along it instead, 1.1 times as hard.</summary>
    public bool fixedExplodeDir;

    public Vector3 fixedDir;

    /// <summary>Given to every skinned part of the character at death.</summary>
    public Material? dieMaterial;

    /// <summary>Dead eyes, shown at death.</summary>
    public SceneObject? dieEye;

    /// <summary>Shown while the enemy lives, hidden at death.</summary>
    public SceneObject? blinder;

    /// <summary>Pops up above the head while a bomb lies near.</summary>
    public SceneObject? questionMark;

    public Animator? myAnimator;

    /// <summary>The nearby bomb the head looks at, if any.</summary>
    public Transform? lookBomb;

    /// <summary>Look-at weight: rises while a bomb is near, fades after it has gone (not clamped).</summary>
    public float ikWeight;

    private Vector3 _lookPos;

    /// <summary>Where the head looks: the bomb's position while there is one, afterwards the last one seen.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The game's own name for it.")]
    public Vector3 lookPos
    {
        get
        {
            if (lookBomb is not null)
            {
                _lookPos = lookBomb.Position;
            }

            return _lookPos;
        }
    }

    /// <summary>The common end of every attack: runs once, hides the question mark, tells the level, changes the looks.</summary>
    public void Die()
    {
        if (dead)
        {
            return;
        }

        questionMark?.SetActive(false);
        dead = true;
        lookBomb = null;
        LevelManager.KInstance?.currentLevel?.ReduceEnemyNumber();
        dieEye?.SetActive(true);
        blinder?.SetActive(false);
        ApplyDeathMaterial();
    }

    protected override void OnStart()
    {
        DamageOrder = -1;
        Canward = true;
        myAnimator = GetComponent<Animator>();

        // The ragdoll makes its parts at run time, so a template names only the ragdoll; its pelvis is the main body.
        limberBody ??= limber?.Pelvis;
        questionMark?.Transform.TweenScale(QuestionMarkPeakScale, 0.6f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    private static readonly Vector3 QuestionMarkPeakScale = new(1.4f);
}
