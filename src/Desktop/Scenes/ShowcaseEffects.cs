using System.Numerics;
using Engine;

namespace Desktop.Scenes;

/// <summary>Explosion effects of the showcase: a burst with a flash and debris plus smoke, reused from a small pool.</summary>
internal sealed class ShowcaseEffects : Component
{
    private readonly List<SceneObject> _pool = new();
    private int _next;

    /// <summary>Plays an explosion at <paramref name="position"/>.</summary>
    public void Explode(Vector3 position)
    {
        var effect = _pool[_next++ % _pool.Count];
        effect.SetActive(false);
        effect.Transform.Position = position;
        effect.SetActive(true);
    }

    protected internal override void OnCreate()
    {
        // Made up front, so the first explosion costs no more than the others.
        for (var i = 0; i < 3; i++)
        {
            _pool.Add(MakeEffect());
        }
    }

    private SceneObject MakeEffect()
    {
        var effect = new SceneObject("Explosion", Transform);
        effect.SetActive(false);
        effect.AddComponent<ParticleEmitter>().Preset = ParticlePreset.ExplosionBurst;
        var smoke = new SceneObject("Smoke", effect.Transform);
        smoke.AddComponent<ParticleEmitter>().Preset = ParticlePreset.Smoke;
        var sparks = new SceneObject("Sparks", effect.Transform);
        var spray = sparks.AddComponent<ParticleEmitter>();
        var settings = ParticleSettings.For(ParticlePreset.FuseSparks);
        settings.Looping = false;
        settings.Duration = 0.1f;
        settings.Burst = 40;
        settings.MaxParticles = 48;
        settings.Spread = 180f;
        settings.MinSpeed = 4f;
        settings.MaxSpeed = 9f;
        settings.MaxLifetime = 0.6f;
        spray.Settings = settings;
        return effect;
    }
}
