namespace Engine;

/// <summary>
/// One engine's whole state: scenes, objects' hooks, clocks, input, physics world, tweens, UI, audio,
/// render world, preferences, assets, log sinks and the game's own per-engine state (<see cref="Get{T}"/>).
/// The engine's static entry points (<see cref="Time"/>, <see cref="Physics"/>, <see cref="SceneManager"/> ...)
/// act on the context current on the calling thread, so games on different threads never meet. Each thread
/// gets a context of its own the first time it touches the engine; a host that moves between threads or
/// keeps several makes its own current with <see cref="MakeCurrent"/>.
/// </summary>
public sealed class EngineContext
{
    [ThreadStatic]
    private static EngineContext? _current;

    private static int _slotCount;

    private object?[] _slots = new object?[32];

    /// <summary>The calling thread's engine (made on first use).</summary>
    public static EngineContext Current => _current ?? MakeForThread();

    internal readonly Lifecycle.State Lifecycle = new();
    internal readonly Time.State Time = new();
    internal readonly Input.State Input = new();
    internal readonly EngineLoop.State Loop = new();
    internal readonly SceneRegistry.State Scenes = new();
    internal readonly SceneManager.State SceneManager = new();
    internal readonly Log.State Log = new();
    internal readonly AppInfo.State App = new();
    internal readonly AssetCatalogue.State Assets = new();
    internal readonly RenderWorld.State Render = new();
    internal readonly Physics.State Physics = new();
    internal readonly Tweens.State Tweens = new();
    internal readonly UI.EventSystem.State Events = new();
    internal readonly Audio.AudioSystem.State Audio = new();
    internal readonly PreferenceStore.State Preferences = new();
    internal readonly GameRandom.State Random = new();
    internal PhysicsWorld? PhysicsWorld;

    /// <summary>Makes this context the calling thread's engine, until another is made current there.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>
    /// This context's one <typeparamref name="T"/>, made on first use: where game code keeps what would
    /// otherwise be a static field, so that each engine has its own.
    /// </summary>
    public T Get<T>()
        where T : class, new()
    {
        var index = Slot<T>.Index;
        var slots = _slots;
        if (index < slots.Length && slots[index] is T value)
        {
            return value;
        }

        return Create<T>(index);
    }

    private T Create<T>(int index)
        where T : class, new()
    {
        if (index >= _slots.Length)
        {
            Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
        }

        var value = new T();
        _slots[index] = value;
        return value;
    }

    private static EngineContext MakeForThread()
    {
        var context = new EngineContext();
        _current = context;
        return context;
    }

    /// <summary>Numbers the types kept by <see cref="Get{T}"/>, once per process.</summary>
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _slotCount) - 1;
    }
}
