using System.Numerics;
using Engine;
using KestrelFramework;

public sealed partial class EnemyBehaviour
{
    /// <summary>Push of a hammer strike and of an arrow, in the units of an ordinary force.</summary>
    public const float HammerPush = 10000f;

    public const float ArrowPush = 30000f;

    /// <summary>How long the blood of a spikes or arrow death stays out.</summary>
    public const float BloodSeconds = 2f;

    /// <summary>Layer the limbs move to when a blast or hammer kills: from then on they block blasts like a body.</summary>
    private static readonly int EnemyLayer = Layers.NameToLayer("Enemy");

    // Blasts waiting for their push, oldest first (a second blast within two frames queues behind the first).
    private readonly Queue<(Vector3 Source, float Force)> _pendingBlasts = new();
    private readonly Queue<Arrow> _pendingArrows = new();
    private Action? _blastPush;
    private Action? _arrowPush;

    /// <summary>A blast reaches the enemy: it goes limp now and is flung two frames later, then dies.</summary>
    public void Detonated(BombBehaviour bomb)
    {
        if (dead)
        {
            return;
        }

        _pendingBlasts.Enqueue((bomb.Transform.Position, bomb.explosiveForce));
        SetRagdollDead();
        _blastPush ??= PushFromBlast;
        this.AttachTimer(2f * Time.DeltaTime, _blastPush);
    }

    public void HammerAttacked(Hammer hammer)
    {
        if (dead)
        {
            return;
        }

        var push = PushFrom(hammer.head?.Position ?? hammer.Transform.Position, HammerPush);
        DisableBodyCollider();
        SetRagdollDead();
        limberBody?.AddForce(push, ForceMode.Force);
        MoveLimbsToEnemyLayer();
        Die();
    }

    public void SpikesAttacked(Spikes spikes)
    {
        if (dead)
        {
            return;
        }

        DisableBodyCollider();
        SetRagdollDead();
        if (spikes.attackFollowMe && limberBody is not null)
        {
            limberBody.IsKinematic = true;
            limberBody.Transform.SetParent(spikes.Transform, keepWorld: true);
        }

        var at = limberBody?.Transform.Position ?? Transform.Position;
        ObjectPoolManager.KInstance?.Spawn(BloodEffectPoolPath, at, Quaternion.Identity, BloodSeconds);
        Die();
    }

    /// <summary>The arrow sticks in the body and bleeds; three frames later it drives the body along its flight.</summary>
    public void ArrowAttack(Arrow arrow)
    {
        if (dead)
        {
            return;
        }

        SetRagdollDead();
        if (limberBody is not null)
        {
            arrow.Transform.SetParent(limberBody.Transform, keepWorld: true);
            ObjectPoolManager.KInstance?.Spawn(BloodEffectPoolPath, Vector3.Zero, Quaternion.Identity, limberBody.Transform, BloodSeconds);
        }

        _pendingArrows.Enqueue(arrow);
        _arrowPush ??= PushFromArrow;
        this.AttachTimer(3f * Time.DeltaTime, _arrowPush);
    }

    /// <summary>
    /// The push away from <paramref name="source"/>: along the fixed direction (1.1 times) when one is set and
    /// the push has a part along it, and always flat in the X-Y plane.
    /// </summary>
    public Vector3 PushFrom(Vector3 source, float magnitude)
    {
        var from = limberBody?.Position ?? Transform.Position;
        var direction = Vector3.Normalize(from - source);
        if (!float.IsFinite(direction.X))
        {
            return Vector3.Zero;
        }

        if (fixedExplodeDir && Vector3.Dot(direction, fixedDir) > 0f)
        {
            direction = Vector3.Normalize(fixedDir) * 1.1f;
        }

        return new Vector3(direction.X, direction.Y, 0f) * magnitude;
    }

    private void PushFromBlast()
    {
        var (source, force) = _pendingBlasts.Dequeue();
        if (dead)
        {
            return;
        }

        DisableBodyCollider();
        limberBody?.AddForce(PushFrom(source, force), ForceMode.Force);
        MoveLimbsToEnemyLayer();
        Die();
    }

    // Not checked against death again: an enemy killed in between still takes the arrow's push.
    private void PushFromArrow()
    {
        var arrow = _pendingArrows.Dequeue();
        DisableBodyCollider();
        if (arrow.IsAlive())
        {
            limberBody?.AddForce(-arrow.Transform.Up * ArrowPush, ForceMode.Force);
        }

        Die();
    }

    private void DisableBodyCollider()
    {
        if (bodyCollider is not null)
        {
            bodyCollider.Enabled = false;
        }
    }

    private void SetRagdollDead()
    {
        if (limber is not null)
        {
            limber.State = RagdollState.Dead;
        }
    }

    private void MoveLimbsToEnemyLayer()
    {
        if (limber is null)
        {
            return;
        }

        var muscles = limber.Muscles;
        for (var i = 0; i < muscles.Count; i++)
        {
            muscles[i].SceneObject.Layer = EnemyLayer;
        }
    }
}
