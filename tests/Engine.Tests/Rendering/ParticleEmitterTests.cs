/*
 * Steps real particle emitters through a SceneTester and checks that runs repeat exactly, that
 * effects leave the game's random numbers alone, that bursts end and loops go on, and that a
 * stopped clock freezes particles. SettingsOf turns a Kind into settings, and Emitter puts them on
 * a new scene object and plays it. Every test makes its SceneTester before the emitter and then
 * advances time only through that tester.
 */
using System.Numerics;
using Engine;
using Testing;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class ParticleEmitterTests
{
    /// <summary>The kinds of emission the emitter knows: a looping spray, a burst with a flash and debris, a slow puff, falling squares.</summary>
    public enum Kind
    {
        Spray,
        Burst,
        Puff,
        Droplets,
    }

    /// <summary>
    /// Droplets has no arm of its own and takes the default one, so a Kind added without an arm
    /// would silently run with the Droplets settings.
    /// </summary>
    private static ParticleSettings SettingsOf(Kind kind) => kind switch
    {
        Kind.Spray => new ParticleSettings
        {
            MaxParticles = 48, Looping = true, Duration = 1f, RatePerSecond = 70f,
            MinLifetime = 0.18f, MaxLifetime = 0.42f, MinSpeed = 1.2f, MaxSpeed = 2.8f,
            Spread = 55f, Gravity = 0.5f, Drag = 0.5f, Blend = ParticleBlend.Additive,
        },
        Kind.Burst => new ParticleSettings
        {
            MaxParticles = 96, Duration = 0.1f, Burst = 44,
            MinLifetime = 0.35f, MaxLifetime = 0.85f, MinSpeed = 2f, MaxSpeed = 6.5f,
            Spread = 180f, EmitRadius = 0.3f, Gravity = -0.15f, Drag = 3.2f,
            FlashSize = 4f, FlashDuration = 0.28f, DebrisCount = 22, DebrisGravity = 1.5f, DepthPull = 1.6f,
        },
        Kind.Puff => new ParticleSettings
        {
            MaxParticles = 40, Duration = 0.6f, Burst = 10, RatePerSecond = 30f,
            MinLifetime = 1.0f, MaxLifetime = 2.0f, MinSpeed = 0.4f, MaxSpeed = 1.4f,
            Spread = 180f, EmitRadius = 0.3f, Gravity = -0.08f, Drag = 1.2f, EndSizeFactor = 2.6f,
        },
        _ => new ParticleSettings
        {
            MaxParticles = 40, Duration = 0.1f, Burst = 32, MinSpeed = 1.8f, MaxSpeed = 4.5f,
            Spread = 75f, Gravity = 1.6f, Drag = 0.4f, Shape = ParticleShape.Square,
        },
    };

    private static ParticleEmitter Emitter(Kind kind)
    {
        var emitter = new SceneObject("Effect").AddComponent<ParticleEmitter>();
        // Settings go in before Play because the burst test counts particles straight after this
        // helper, with no frame in between.
        emitter.Settings = SettingsOf(kind);
        emitter.Play();
        return emitter;
    }

    private static Vector3[] RunAndRecord(Kind preset, int frames)
    {
        using var tester = new SceneTester(withPreferencesFile: false);
        var emitter = Emitter(preset);
        tester.Frames(frames);
        // The positions are copied out before the tester is disposed on return, so the two runs
        // can be compared afterwards.
        return emitter.Particles.ToArray().Select(p => p.Position).ToArray();
    }

    [Theory]
    [InlineData(Kind.Spray)]
    [InlineData(Kind.Burst)]
    [InlineData(Kind.Puff)]
    [InlineData(Kind.Droplets)]
    public void The_same_run_gives_the_same_particles(Kind preset)
    {
        var first = RunAndRecord(preset, 12);
        var second = RunAndRecord(preset, 12);

        // Two empty runs would also be equal, so this makes sure there is something to compare.
        Assert.NotEmpty(first);
        Assert.Equal(first, second);
    }

    [Fact]
    public void Particles_leave_the_games_own_random_numbers_alone()
    {
        // Draws one number after 30 frames in a new tester. The comparison relies on each tester
        // starting GameRandom from the same state, so a draw made by an effect would shift the
        // result.
        float NextGameNumber(bool withEffects)
        {
            using var tester = new SceneTester(withPreferencesFile: false);
            if (withEffects)
            {
                Emitter(Kind.Burst);
                Emitter(Kind.Spray);
            }

            tester.Frames(30);
            return GameRandom.Value;
        }

        Assert.Equal(NextGameNumber(withEffects: false), NextGameNumber(withEffects: true));
    }

    [Fact]
    public void A_burst_spawns_at_once_with_its_flash_and_debris_and_dies_out()
    {
        using var tester = new SceneTester(withPreferencesFile: false);
        var emitter = Emitter(Kind.Burst);
        var settings = emitter.Settings;

        // No frame has run yet: 44 burst particles and 22 debris make 66, which fits under the
        // maximum of 96.
        Assert.Equal(settings.Burst + settings.DebrisCount, emitter.ParticleCount);
        Assert.Equal(settings.DebrisCount, emitter.Particles.ToArray().Count(p => p.IsDebris));
        Assert.Equal(1f, emitter.FlashStrength);

        // 0.28 + 0.05 = 0.33 s is past both the flash and the 0.1 s of emission.
        tester.Seconds(settings.FlashDuration + 0.05f);
        Assert.Equal(0f, emitter.FlashStrength);
        Assert.False(emitter.IsPlaying);

        // Another 0.85 * 1.5 + 0.1 = 1.375 s takes the run well past the longest lifetime.
        tester.Seconds(settings.MaxLifetime * 1.5f + 0.1f);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsAlive);
    }

    [Fact]
    public void A_looping_spray_keeps_emitting_at_its_rate_until_stopped()
    {
        using var tester = new SceneTester(withPreferencesFile: false);
        var emitter = Emitter(Kind.Spray);

        tester.Seconds(2f);
        Assert.True(emitter.IsPlaying);
        // At 70 particles a second living about 0.3 s, some 21 are alive at once, inside 10 to 48.
        // Two seconds is twice the Duration, so only looping keeps it playing.
        Assert.InRange(emitter.ParticleCount, 10, emitter.Settings.MaxParticles);

        emitter.Stop();
        tester.Seconds(emitter.Settings.MaxLifetime + 0.05f);
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Fact]
    public void Particles_freeze_with_the_game_clock()
    {
        using var tester = new SceneTester(withPreferencesFile: false);
        var emitter = Emitter(Kind.Puff);
        tester.Frames(2);
        // A copy is needed here, or the later comparison could be of the live particles with
        // themselves.
        var before = emitter.Particles.ToArray();

        Time.TimeScale = 0f;
        tester.Frames(10);

        Assert.Equal(before, emitter.Particles.ToArray());
    }
}
