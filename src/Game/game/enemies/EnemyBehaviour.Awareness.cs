using System.Numerics;
using Engine;

public sealed partial class EnemyBehaviour
{
    /// <summary>The sphere in which an enemy notices bombs: radius 1.5 around a point one unit above its feet.</summary>
    public const float AwarenessRadius = 1.5f;

    private const int AwarenessCapacity = 50;

    /// <summary>How fast the look-at weight rises and falls, per second.</summary>
    private const float LookWeightRate = 3f;

    private static readonly Vector3 AwarenessOffset = new(0f, 1f, 0f);

    /// <summary>Only bombs are looked for, so the query skips the ground, the traps and the other enemies' parts.</summary>
    private static readonly int BombMask = Layers.GetMask("Bomb");

    private readonly Collider[] _nearby = new Collider[AwarenessCapacity];
    private readonly List<SkinnedMeshRenderer> _skins = new();

    /// <summary>Each frame: is a bomb lying close? Then the question mark shows and the head turns to it.</summary>
    protected override void OnFrame()
    {
        if (dead)
        {
            return;
        }

        lookBomb = null;
        var count = Physics.OverlapSphere(Transform.Position + AwarenessOffset, AwarenessRadius, _nearby, BombMask);
        for (var i = 0; i < count; i++)
        {
            var owner = _nearby[i].SceneObject;
            _nearby[i] = null!;
            if (owner.GetComponent<BombBehaviour>() is not null)
            {
                lookBomb = owner.Transform;
            }
        }

        var dt = Time.DeltaTime;
        if (lookBomb is not null)
        {
            if (questionMark is { ActiveSelf: false })
            {
                questionMark.SetActive(true);
            }

            if (ikWeight < 1f)
            {
                ikWeight += LookWeightRate * dt;
            }

            return;
        }

        if (questionMark is { ActiveSelf: true })
        {
            questionMark.SetActive(false);
        }

        if (ikWeight > 0f)
        {
            ikWeight -= LookWeightRate * dt;
        }
    }

    /// <summary>The animator's look-at pass: the head follows <see cref="lookPos"/> by <see cref="ikWeight"/>.</summary>
    public void OnAnimatorLookAt(Animator animator)
    {
        animator.SetLookAtPosition(lookPos);
        animator.SetLookAtWeight(ikWeight, 0.1f, ikWeight, 1f, 0.6f);
    }

    private void ApplyDeathMaterial()
    {
        if (dieMaterial is null)
        {
            return;
        }

        _skins.Clear();
        SceneObject.GetComponentsInChildren(_skins);
        for (var i = 0; i < _skins.Count; i++)
        {
            _skins[i].Material = dieMaterial;
        }

        _skins.Clear();
    }
}
