namespace Engine;

/// <summary>
/// One frame of the engine. The whole order is <see cref="RunFrame"/>, top to bottom:
/// <list type="number">
/// <item>input is applied and the clocks advance;</item>
/// <item>the UI event system lays out the canvases and sends the pointer's events;</item>
/// <item>audio sources move on by the real frame time;</item>
/// <item>components that went live start;</item>
/// <item>up to <see cref="MaxFixedStepsPerFrame"/> physics steps, each: the components' physics-step hooks,
/// the physics world's step, then starts of components made during it;</item>
/// <item>the components' per-frame hooks;</item>
/// <item>tweens advance, then particles;</item>
/// <item>the components' after-frame hooks;</item>
/// <item>bodies held in world space are put back, renderers are checked against the main camera's view (when
/// something draws or hears it);</item>
/// <item>destruction requested this frame happens, then a pending scene load.</item>
/// </list>
/// The fixed-step backlog beyond the cap is dropped rather than run later, so a stall never makes
/// the game race to catch up.
/// </summary>
public static class EngineLoop
{
    /// <summary>The most physics steps one frame runs.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    /// <summary>
    /// How far the game clock has gone past the latest physics step, in steps (0 up to 1): drawing slides
    /// bodies by this much from their previous step's pose to their latest.
    /// </summary>
    public static float FixedStepFraction => (float)Math.Clamp(EngineContext.Current.Loop.FixedAccumulator / Time.FixedDeltaTime, 0.0, 1.0);

    /// <summary>Physics steps the last frame ran.</summary>
    public static int LastFixedSteps => EngineContext.Current.Loop.LastFixedSteps;

    /// <summary>Runs one frame lasting <paramref name="realSeconds"/> of real time, with this frame's input.</summary>
    public static void RunFrame(float realSeconds, InputFrame input)
    {
        var loop = EngineContext.Current.Loop;
        Input.Apply(input);
        Time.BeginFrame(realSeconds);
        var frameDelta = Time.DeltaTime;

        Run(UI.EventSystem.Update, frameDelta);
        Run(Audio.AudioSystem.Update, frameDelta);
        Lifecycle.RunPendingStarts();

        loop.FixedAccumulator += frameDelta;
        var steps = 0;
        while (loop.FixedAccumulator >= Time.FixedDeltaTime - 1e-7 && steps < MaxFixedStepsPerFrame)
        {
            loop.FixedAccumulator -= Time.FixedDeltaTime;
            steps++;
            Time.SetFixedStepDelta(true, frameDelta);
            Lifecycle.RunFixedStepHooks();
            Run(Physics.Step, Time.FixedDeltaTime);
            Lifecycle.RunPendingStarts();
        }

        if (loop.FixedAccumulator >= Time.FixedDeltaTime)
        {
            loop.FixedAccumulator %= Time.FixedDeltaTime;
        }

        loop.LastFixedSteps = steps;
        Time.SetFixedStepDelta(false, frameDelta);

        Lifecycle.RunPendingStarts();
        Lifecycle.RunFrameHooks();
        Run(Tweens.Update, frameDelta);
        Run(RenderWorld.UpdateParticles, frameDelta);
        Lifecycle.RunAfterFrameHooks();
        Run(static _ => Physics.EndFrame(), frameDelta);
        Run(RenderWorld.UpdateVisibilityWhenHeard, frameDelta);
        Lifecycle.FlushDestroys();
        SceneManager.RunPendingLoad();
    }

    /// <summary>
    /// Drops the part of a physics step already owed, so that the steps after this frame fall on the same frames
    /// as in a game just started (a level loaded then plays in step with its replay whatever came before it).
    /// </summary>
    public static void RestartFixedSteps() => EngineContext.Current.Loop.FixedAccumulator = 0;

    internal static void Reset()
    {
        var loop = EngineContext.Current.Loop;
        loop.FixedAccumulator = 0;
        loop.LastFixedSteps = 0;
    }

    /// <summary>Runs one engine pass; a pass that throws is logged and the frame goes on.</summary>
    private static void Run(Action<float> pass, float dt)
    {
        try
        {
            pass(dt);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>What one engine keeps here.</summary>
    internal sealed class State
    {
        public double FixedAccumulator;

        public int LastFixedSteps;
    }
}
