namespace Engine;

/// <summary>
/// The scene as the renderer sees it: enabled cameras, lights, renderers and particle emitters,
/// and the host's <see cref="Backend"/>. Each frame it advances the particles (after the tweens)
/// and, at the end of the frame, checks every renderer against the main camera's view to raise
/// became-visible / became-invisible. Headless, with no component listening for those, nothing is drawn
/// and nobody hears: the check is skipped. Neither pass allocates once the lists have grown.
/// </summary>
public static class RenderWorld
{
    internal static readonly List<Camera> Cameras = new();
    internal static readonly List<Light> Lights = new();
    internal static readonly List<ParticleEmitter> Emitters = new();
    internal static readonly List<AmbientOccluder> Occluders = new();

    private static readonly List<Renderer> RendererList = new();
    private static readonly Action<float> ParticleSystem = UpdateParticles;
    private static readonly Action<float> VisibilitySystem = UpdateVisibilityWhenHeard;
    private static Renderer[] _walkBuffer = new Renderer[64];
    private static ParticleEmitter[] _emitterBuffer = new ParticleEmitter[16];
    private static bool _installed;
    private static bool _warnedNoBackend;
    private static int _visibilityListeners;

    /// <summary>The host's drawing services; null headless.</summary>
    public static IRenderBackend? Backend { get; set; }

    /// <summary>Every enabled renderer, in the order they were enabled.</summary>
    public static IReadOnlyList<Renderer> Renderers => RendererList;

    /// <summary>Every enabled ambient occluder.</summary>
    public static IReadOnlyList<AmbientOccluder> AmbientOccluders => Occluders;

    /// <summary>Every enabled particle emitter.</summary>
    public static IReadOnlyList<ParticleEmitter> ParticleEmitters => Emitters;

    /// <summary>Adds the particle and visibility passes to the frame loop (once per process).</summary>
    public static void Install()
    {
        if (_installed)
        {
            return;
        }

        _installed = true;
        EngineLoop.AddSystem(FramePhase.AfterUpdate, 100, ParticleSystem);
        EngineLoop.AddSystem(FramePhase.FrameEnd, 100, VisibilitySystem);
        EngineRuntime.OnReset(Reset);
    }

    internal static void AddRenderer(Renderer renderer) => RendererList.Add(renderer);

    /// <summary>A component that hears became-visible / became-invisible went live (+1) or dormant (-1).</summary>
    internal static void CountVisibilityListener(int change) => _visibilityListeners = Math.Max(0, _visibilityListeners + change);

    internal static void RemoveRenderer(Renderer renderer) => RendererList.Remove(renderer);

    internal static void WarnNoBackend(string what)
    {
        if (!_warnedNoBackend)
        {
            _warnedNoBackend = true;
            Log.Warning($"Cannot {what} without a window: nothing was captured.");
        }
    }

    /// <summary>Checks every renderer against the main camera; exposed for hosts and tests that check at other times.</summary>
    public static void UpdateVisibility(float dt = 0f)
    {
        var count = Snapshot(RendererList, ref _walkBuffer);
        var camera = Camera.Main;
        var frustum = camera?.Frustum ?? default;
        for (var i = 0; i < count; i++)
        {
            var renderer = _walkBuffer[i];
            _walkBuffer[i] = null!;
            if (!renderer.IsActiveAndEnabled)
            {
                continue;
            }

            var seen = camera is not null && (camera.CullingMask & (1 << renderer.SceneObject.Layer)) != 0 && frustum.Intersects(renderer.WorldBounds);
            renderer.SetVisible(seen);
        }
    }

    private static void UpdateVisibilityWhenHeard(float dt)
    {
        if (Backend is not null || _visibilityListeners > 0)
        {
            UpdateVisibility(dt);
        }
    }

    private static void UpdateParticles(float dt)
    {
        var count = Snapshot(Emitters, ref _emitterBuffer);
        for (var i = 0; i < count; i++)
        {
            var emitter = _emitterBuffer[i];
            _emitterBuffer[i] = null!;
            if (emitter.IsActiveAndEnabled)
            {
                emitter.Simulate(dt);
            }
        }
    }

    /// <summary>Copies a list into a reusable array so hooks may add or remove entries during the walk.</summary>
    private static int Snapshot<T>(List<T> list, ref T[] buffer)
    {
        if (buffer.Length < list.Count)
        {
            buffer = new T[Math.Max(list.Count, buffer.Length * 2)];
        }

        list.CopyTo(buffer);
        return list.Count;
    }

    private static void Reset()
    {
        Cameras.Clear();
        Lights.Clear();
        Emitters.Clear();
        Occluders.Clear();
        RendererList.Clear();
        ScreenLabels.Reset();
        RenderSettings.Reset();
        MeshFilter.ClearGenerated();
        _warnedNoBackend = false;
        _visibilityListeners = 0;
    }
}
