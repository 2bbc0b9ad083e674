using System.Numerics;

namespace Engine;

/// <summary>
/// A simple particle system: bursts and a steady rate of camera-facing spots or squares that
/// fly, fall, slow down, grow or shrink and fade. Particles live in world space, so a moving
/// emitter leaves a trail. They advance on the scaled game clock once per frame and take their
/// randomness from the effects' stream of <see cref="GameRandom"/>. Allocates nothing while running.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    private ParticleSettings _settings = new();
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _cycleTime;
    private float _emitDebt;
    private float _flashAge = float.PositiveInfinity;

    public ParticleSettings Settings
    {
        get => _settings;
        set
        {
            _settings = value ?? new ParticleSettings();
            var capacity = Math.Max(1, _settings.MaxParticles);
            if (_particles.Length != capacity)
            {
                Array.Resize(ref _particles, capacity);
                _count = Math.Min(_count, capacity);
            }
        }
    }

    /// <summary>Starts playing each time the emitter is enabled (pooled effects replay on every use).</summary>
    public bool PlayOnEnable { get; set; } = true;

    public bool IsPlaying { get; private set; }

    /// <summary>Playing, or particles still alive.</summary>
    public bool IsAlive => IsPlaying || _count > 0 || FlashStrength > 0f;

    public int ParticleCount => _count;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>How bright the start-of-cycle flash is now, 1 at its start to 0 when gone.</summary>
    public float FlashStrength => _settings.FlashSize <= 0f || _flashAge >= _settings.FlashDuration ? 0f : 1f - (_flashAge / _settings.FlashDuration);

    /// <summary>The flash's current diameter.</summary>
    public float FlashDiameter => _settings.FlashSize * (0.6f + (0.4f * (1f - FlashStrength)));

    public void Play()
    {
        IsPlaying = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        StartCycle();
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear()
    {
        _count = 0;
        _flashAge = float.PositiveInfinity;
    }

    /// <summary>Emits <paramref name="count"/> particles now (as room allows).</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            Spawn();
        }
    }

    /// <summary>The colour of a particle at its age.</summary>
    public Color ColorOf(in Particle particle) => particle.IsDebris
        ? _settings.DebrisColor.WithAlpha(_settings.DebrisColor.A * MathF.Min(1f, 4f * (1f - particle.Life)))
        : Color.Lerp(_settings.StartColor, _settings.EndColor, particle.Life);

    /// <summary>The diameter of a particle at its age (debris keeps its size).</summary>
    public float SizeOf(in Particle particle) => particle.IsDebris ? particle.StartSize : particle.StartSize * (1f + ((_settings.EndSizeFactor - 1f) * particle.Life));

    public override Bounds WorldBounds
    {
        get
        {
            var centre = Transform.Position;
            if (_count == 0)
            {
                return new Bounds(centre, new Vector3(_settings.FlashSize * 0.5f));
            }

            Vector3 min = centre, max = centre;
            var largest = _settings.FlashSize;
            for (var i = 0; i < _count; i++)
            {
                min = Vector3.Min(min, _particles[i].Position);
                max = Vector3.Max(max, _particles[i].Position);
                largest = MathF.Max(largest, _particles[i].StartSize * MathF.Max(1f, _settings.EndSizeFactor));
            }

            return Bounds.FromMinMax(min, max).Expanded(largest);
        }
    }

    protected internal override void OnCreate()
    {
        if (_particles.Length == 0)
        {
            Settings = _settings;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        RenderWorld.Emitters.Add(this);
        if (PlayOnEnable)
        {
            Clear();
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        RenderWorld.Emitters.Remove(this);
        IsPlaying = false;
    }

    /// <summary>Advances emission and every particle by <paramref name="dt"/> seconds.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        _flashAge += dt;
        var s = _settings;
        var gravity = -9.81f * s.Gravity * dt;
        var debrisGravity = -9.81f * s.DebrisGravity * dt;
        var keep = MathF.Max(0f, 1f - (s.Drag * dt));
        var debrisKeep = MathF.Max(0f, 1f - (0.3f * dt));
        var write = 0;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }

            p.Velocity.Y += p.IsDebris ? debrisGravity : gravity;
            p.Velocity *= p.IsDebris ? debrisKeep : keep;
            p.Position += p.Velocity * dt;
            _particles[write++] = p;
        }

        _count = write;
        if (!IsPlaying)
        {
            return;
        }

        _cycleTime += dt;
        var emitting = MathF.Min(dt, MathF.Max(0f, s.Duration - (_cycleTime - dt)));
        _emitDebt += s.RatePerSecond * emitting;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            if (_count < _particles.Length)
            {
                Spawn();
            }
        }

        if (_cycleTime >= s.Duration)
        {
            if (s.Looping)
            {
                _cycleTime -= s.Duration;
                StartCycle();
            }
            else
            {
                IsPlaying = false;
            }
        }
    }

    private void StartCycle()
    {
        if (_settings.FlashSize > 0f)
        {
            _flashAge = 0f;
        }

        Emit(_settings.Burst);
        for (var i = 0; i < _settings.DebrisCount && _count < _particles.Length; i++)
        {
            Spawn();
            ref var debris = ref _particles[_count - 1];
            debris.IsDebris = true;
            debris.StartSize = _settings.DebrisSize * GameRandom.Effects.Range(0.6f, 1.4f);
            debris.Velocity *= 1.3f;
            debris.Velocity.Y += 3f;
            debris.Lifetime *= 1.5f;
        }
    }

    private void Spawn()
    {
        var s = _settings;
        var origin = DrawnPose.Position(Transform);
        if (s.EmitRadius > 0f)
        {
            origin += GameRandom.Effects.InsideUnitSphere * s.EmitRadius;
        }

        var axis = Transform.TransformDirection(s.Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(s.Direction) : Vector3.UnitY);
        _particles[_count++] = new Particle
        {
            Position = origin,
            Velocity = RandomDirection(axis, s.Spread) * GameRandom.Effects.Range(s.MinSpeed, s.MaxSpeed),
            Lifetime = GameRandom.Effects.Range(s.MinLifetime, s.MaxLifetime),
            StartSize = GameRandom.Effects.Range(s.MinSize, s.MaxSize),
            Rotation = GameRandom.Effects.Range(0f, 360f),
        };
    }

    /// <summary>A direction within <paramref name="spreadDegrees"/> of <paramref name="axis"/>, evenly over the cone's cap.</summary>
    private static Vector3 RandomDirection(Vector3 axis, float spreadDegrees)
    {
        var cosSpread = MathF.Cos(Math.Clamp(spreadDegrees, 0f, 180f) * RotationMath.Deg2Rad);
        var z = GameRandom.Effects.Range(cosSpread, 1f);
        var phi = GameRandom.Effects.Range(0f, 2f * MathF.PI);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        var local = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        return Vector3.Transform(local, RotationMath.FromTo(Vector3.UnitZ, axis));
    }
}
