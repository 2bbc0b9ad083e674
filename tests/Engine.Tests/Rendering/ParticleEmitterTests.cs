/*
 * Exercises a particle emitter through simulated time: repeatable runs, its own source of random
 * numbers, bursts, looping sprays and a stopped clock. Each test first makes a SceneTester, then
 * builds a playing emitter through Emitter and moves time on with Frames or Seconds. Expected
 * counts and times are read from the emitter's Settings, so retuning a preset seldom needs a
 * change here.
 */
using System.Numerics;
using Engine;
using Testing;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class ParticleEmitterTests
{
    private static ParticleEmitter Emitter(ParticlePreset preset)
    {
        // Preset is set before Play because Play already acts on it: the burst test counts
        // particles straight after this method, with no frame run.
        var emitter = new SceneObject("Effect").AddComponent<ParticleEmitter>();
        emitter.Preset = preset;
        emitter.Play();
        return emitter;
    }

    /// <summary>
    /// Copies the positions into an array before the using disposes the scene, so two runs can be
    /// compared after both scenes are gone.
    /// </summary>
    private static Vector3[] RunAndRecord(ParticlePreset preset, int frames)
    {
        using var tester = new SceneTester(withPreferencesFile: false);
        var emitter = Emitter(preset);
        tester.Frames(frames);
        return emitter.Particles.ToArray().Select(p => p.Position).ToArray();
    }

    [Theory]
    [InlineData(ParticlePreset.FuseSparks)]
    [InlineData(ParticlePreset.ExplosionBurst)]
    [InlineData(ParticlePreset.Smoke)]
    [InlineData(ParticlePreset.BloodSplash)]
    public void The_same_run_gives_the_same_particles(ParticlePreset preset)
    {
        var first = RunAndRecord(preset, 12);
        var second = RunAndRecord(preset, 12);

        Assert.NotEmpty(first);
        Assert.Equal(first, second);
    }

    [Fact]
    public void Particles_leave_the_games_own_random_numbers_alone()
    {
        // Draws one number after 30 frames in a fresh scene. The two draws can only match if both
        // scenes start GameRandom alike and no emitter takes a number from it.
        float NextGameNumber(bool withEffects)
        {
            using var tester = new SceneTester(withPreferencesFile: false);
            if (withEffects)
            {
                Emitter(ParticlePreset.ExplosionBurst);
                Emitter(ParticlePreset.FuseSparks);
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
        var emitter = Emitter(ParticlePreset.ExplosionBurst);
        var settings = emitter.Settings;

        Assert.Equal(settings.Burst + settings.DebrisCount, emitter.ParticleCount);
        Assert.Equal(settings.DebrisCount, emitter.Particles.ToArray().Count(p => p.IsDebris));
        Assert.Equal(1f, emitter.FlashStrength);

        // The extra 0.05 s steps past the end of the flash. IsPlaying is already false here, while
        // IsAlive is checked only once the last particle is gone.
        tester.Seconds(settings.FlashDuration + 0.05f);
        Assert.Equal(0f, emitter.FlashStrength);
        Assert.False(emitter.IsPlaying);

        tester.Seconds(settings.MaxLifetime * 1.5f + 0.1f);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsAlive);
    }

    [Fact]
    public void A_looping_spray_keeps_emitting_at_its_rate_until_stopped()
    {
        using var tester = new SceneTester(withPreferencesFile: false);
        var emitter = Emitter(ParticlePreset.FuseSparks);

        tester.Seconds(2f);
        Assert.True(emitter.IsPlaying);
        Assert.InRange(emitter.ParticleCount, 10, emitter.Settings.MaxParticles);

        emitter.Stop();
        // Waits one full lifetime, so even a particle emitted just before Stop has run out; the
        // test does not ask Stop to clear the spray at once.
        tester.Seconds(emitter.Settings.MaxLifetime + 0.05f);
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Fact]
    public void Particles_freeze_with_the_game_clock()
    {
        using var tester = new SceneTester(withPreferencesFile: false);
        var emitter = Emitter(ParticlePreset.Smoke);
        tester.Frames(2);
        var before = emitter.Particles.ToArray();

        // Frames still run at a scale of 0, so ten of them must leave the particles exactly as
        // they were copied above.
        Time.TimeScale = 0f;
        tester.Frames(10);

        Assert.Equal(before, emitter.Particles.ToArray());
    }
}
