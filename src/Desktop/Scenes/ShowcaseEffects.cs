using System.Numerics;
using Engine;

namespace Desktop.Scenes;

/// <summary>
/// Explosions of the showcase: a burst with a flash, debris and smoke (reused from a small pool) and a push
/// that throws every body in the radius away from the centre. A character caught in it dies first, so the
/// blast flings it limp.
/// </summary>
internal sealed class ShowcaseEffects : Component
{
    /// <summary>The velocity change at the centre, falling off to nothing at the radius.</summary>
    private const float PushSpeed = 12f;

    /// <summary>How far below the centre the push seems to come from, so the blast lifts what it throws.</summary>
    private const float Lift = 0.8f;

    private readonly List<SceneObject> _pool = new();
    private readonly Collider[] _caught = new Collider[64];
    private readonly List<RigidBody> _pushed = new();
    private int _next;

    /// <summary>Plays an explosion at <paramref name="position"/> and pushes what lies within <paramref name="radius"/>.</summary>
    public void Explode(Vector3 position, float radius)
    {
        var effect = _pool[_next++ % _pool.Count];
        effect.SetActive(false);
        effect.Transform.Position = position;
        effect.SetActive(true);
        Push(position, radius);
    }

    protected internal override void OnCreate()
    {
        // Made up front, so the first explosion costs no more than the others.
        for (var i = 0; i < 3; i++)
        {
            _pool.Add(MakeEffect());
        }
    }

    private void Push(Vector3 position, float radius)
    {
        var count = Physics.OverlapSphere(position, radius, _caught, Physics.AllLayers, QueryTriggers.Ignore);
        _pushed.Clear();
        for (var i = 0; i < count; i++)
        {
            var body = _caught[i].AttachedRigidBody;
            if (body is null || _pushed.Contains(body))
            {
                continue;
            }

            // Limp before the push: a living ragdoll's muscles would hold it against the blast.
            if (body.GetComponentInParent<ActiveRagdoll>() is { State: RagdollState.Alive } ragdoll)
            {
                ragdoll.State = RagdollState.Dead;
            }

            _pushed.Add(body);
        }

        for (var i = 0; i < _pushed.Count; i++)
        {
            _pushed[i].AddExplosionForce(PushSpeed, position, radius, Lift, ForceMode.VelocityChange);
        }

        Array.Clear(_caught, 0, count);
    }

    private SceneObject MakeEffect()
    {
        var effect = new SceneObject("Explosion", Transform);
        effect.SetActive(false);
        effect.AddComponent<ParticleEmitter>().Settings = ShowcaseParticles.Fireball();
        var smoke = new SceneObject("Smoke", effect.Transform);
        smoke.AddComponent<ParticleEmitter>().Settings = ShowcaseParticles.Smoke();
        var sparks = new SceneObject("Sparks", effect.Transform);
        sparks.AddComponent<ParticleEmitter>().Settings = ShowcaseParticles.BlastSparks();
        return effect;
    }
}
