using System.Numerics;

namespace Engine;

/// <summary>
/// Runs the engine without a window: each frame lasts exactly <see cref="FrameDuration"/> of game time
/// and its input is whatever was injected before it. Tests and "--headless" use it.
/// Pointer coordinates given here are pixels of the game view with the origin at the top left, y down,
/// as in input scripts; the engine sees them from the bottom left.
/// <para>A host runs the engine current on the thread that made it (<see cref="EngineContext.Current"/>), which
/// it starts afresh: hosts made on different threads are independent games.</para>
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>The game's logic rate.</summary>
    public const float DefaultFrameDuration = 1f / 60f;

    private readonly InputFrame _input = new();

    public HeadlessHost(EngineOptions options)
    {
        Options = options;
        Context = EngineContext.Current;
        EngineStartup.Start(options);
    }

    public EngineOptions Options { get; }

    /// <summary>The engine this host runs; each frame makes it current on the calling thread.</summary>
    public EngineContext Context { get; }

    public float FrameDuration { get; set; } = DefaultFrameDuration;

    /// <summary>Game time run so far by this host.</summary>
    public double GameSeconds { get; private set; }

    public int Frames { get; private set; }

    /// <summary>Called after each frame (screenshots at a time, checks of play-through scripts).</summary>
    public event Action<HeadlessHost>? FrameEnded;

    public void RunFrame()
    {
        Context.MakeCurrent();
        EngineLoop.RunFrame(FrameDuration, _input);
        _input.ClearEdges();
        Frames++;
        GameSeconds += FrameDuration;
        FrameEnded?.Invoke(this);
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            RunFrame();
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> have passed.</summary>
    public void RunSeconds(float seconds) => RunFrames(Math.Max(1, (int)MathF.Ceiling((seconds / FrameDuration) - 1e-4f)));

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> pass; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        var limit = (int)MathF.Ceiling(maxSeconds / FrameDuration);
        for (var i = 0; i < limit; i++)
        {
            if (condition())
            {
                return true;
            }

            RunFrame();
        }

        return condition();
    }

    public void PointerDown(float x, float y) => _input.PressPointer(ToEngine(x, y));

    public void PointerMove(float x, float y) => _input.PointerPosition = ToEngine(x, y);

    public void PointerUp(float x, float y) => _input.ReleasePointer(ToEngine(x, y));

    public void MiddleDown()
    {
        _input.MiddleDown = true;
        _input.MiddleHeld = true;
    }

    public void MiddleUp()
    {
        _input.MiddleUp = true;
        _input.MiddleHeld = false;
    }

    /// <summary>Presses and releases a key over the next frame.</summary>
    public void Key(string name) => _input.TapKey(name);

    /// <summary>Characters typed during the coming frame.</summary>
    public void Type(string text) => _input.TypedText.Append(text);

    private static Vector2 ToEngine(float x, float y) => new(x, AppInfo.ScreenHeight - y);
}
