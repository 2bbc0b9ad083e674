/*
 * Checks how the time scale and frame length drive game time, real time and fixed physics steps.
 * Each test changes one of them, runs frames through its own scene, then reads the static clock
 * values left by the last frame.
 */
using Engine;
using Testing;
using Xunit;

namespace Engine.Tests.Behaviour;

public sealed class TimeTests : IDisposable
{
    private readonly SceneTester _scene = new(withPreferencesFile: false);

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Time_scale_zero_freezes_the_game_clock_and_physics_steps_but_not_the_real_time_clock()
    {
        _scene.Seconds(1f);
        var game = Time.GameTime;
        var real = Time.RealtimeSinceStartup;
        Time.TimeScale = 0f;

        _scene.Seconds(1f);
        Assert.Equal(game, Time.GameTime);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0, EngineLoop.LastFixedSteps);
        Assert.Equal(real + 1f, Time.RealtimeSinceStartup, 3);
        Assert.Equal(1f / 60f, Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void Half_speed_runs_half_the_physics_steps()
    {
        // Sixty frames at half speed make 0.5 s of game time, so 25 steps means 0.02 s each.
        // LastFixedSteps covers a single frame, hence the sum.
        Time.TimeScale = 0.5f;
        var steps = 0;
        for (var i = 0; i < 60; i++)
        {
            _scene.Frames(1);
            steps += EngineLoop.LastFixedSteps;
        }

        Assert.Equal(25, steps);
        Assert.Equal(0.5f, Time.GameTime, 3);
    }

    [Fact]
    public void A_long_frame_runs_at_most_five_physics_steps_and_drops_the_backlog()
    {
        _scene.Host.FrameDuration = 1f;
        _scene.Frames(1);
        Assert.Equal(EngineLoop.MaxFixedStepsPerFrame, EngineLoop.LastFixedSteps);

        // A backlog kept from the long frame would push this short one above a single step.
        _scene.Host.FrameDuration = 1f / 60f;
        _scene.Frames(1);
        Assert.InRange(EngineLoop.LastFixedSteps, 0, 1);
    }
}
