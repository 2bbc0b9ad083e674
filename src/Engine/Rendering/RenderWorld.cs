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
    internal static List<Camera> Cameras => S.Cameras;
    internal static List<Light> Lights => S.Lights;
    internal static List<ParticleEmitter> Emitters => S.Emitters;
    internal static List<AmbientOccluder> Occluders => S.Occluders;

    /// <summary>The host's drawing services; null headless.</summary>
    public static IRenderBackend? Backend
    {
        get => S.Backend;
        set => S.Backend = value;
    }

    /// <summary>Every enabled renderer, in the order they were enabled.</summary>
    public static IReadOnlyList<Renderer> Renderers => S.RendererList;

    /// <summary>Every enabled ambient occluder.</summary>
    public static IReadOnlyList<AmbientOccluder> AmbientOccluders => Occluders;

    /// <summary>Every enabled particle emitter.</summary>
    public static IReadOnlyList<ParticleEmitter> ParticleEmitters => Emitters;

    internal static void AddRenderer(Renderer renderer) => S.RendererList.Add(renderer);

    /// <summary>A component that hears became-visible / became-invisible went live (+1) or dormant (-1).</summary>
    internal static void CountVisibilityListener(int change) => S.VisibilityListeners = Math.Max(0, S.VisibilityListeners + change);

    internal static void RemoveRenderer(Renderer renderer) => S.RendererList.Remove(renderer);

    /// <summary>The frame loop's visibility pass: only when something draws or hears the changes.</summary>
    internal static void UpdateVisibilityWhenHeard(float dt)
    {
        if (Backend is not null || S.VisibilityListeners > 0)
        {
            UpdateVisibility(dt);
        }
    }

    internal static void WarnNoBackend(string what)
    {
        if (!S.WarnedNoBackend)
        {
            S.WarnedNoBackend = true;
            Log.Warning($"Cannot {what} without a window: nothing was captured.");
        }
    }

    /// <summary>Checks every renderer against the main camera; exposed for hosts and tests that check at other times.</summary>
    public static void UpdateVisibility(float dt = 0f)
    {
        var state = S;
        var count = Snapshot(state.RendererList, ref state.WalkBuffer);
        var walk = state.WalkBuffer;
        var camera = Camera.Main;
        var frustum = camera?.Frustum ?? default;
        for (var i = 0; i < count; i++)
        {
            var renderer = walk[i];
            walk[i] = null!;
            if (!renderer.IsActiveAndEnabled)
            {
                continue;
            }

            var seen = camera is not null && (camera.CullingMask & (1 << renderer.SceneObject.Layer)) != 0 && frustum.Intersects(renderer.WorldBounds);
            renderer.SetVisible(seen);
        }
    }

    internal static void UpdateParticles(float dt)
    {
        var state = S;
        var count = Snapshot(state.Emitters, ref state.EmitterBuffer);
        var walk = state.EmitterBuffer;
        for (var i = 0; i < count; i++)
        {
            var emitter = walk[i];
            walk[i] = null!;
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

    internal static void Reset()
    {
        Cameras.Clear();
        Lights.Clear();
        Emitters.Clear();
        Occluders.Clear();
        S.RendererList.Clear();
        ScreenLabels.Reset();
        RenderSettings.Reset();
        MeshFilter.ClearGenerated();
        S.WarnedNoBackend = false;
        S.VisibilityListeners = 0;
    }

    private static State S => EngineContext.Current.Render;

    /// <summary>What one engine keeps here.</summary>
    internal sealed class State
    {
        public readonly List<Camera> Cameras = new();

        public readonly List<Light> Lights = new();

        public readonly List<ParticleEmitter> Emitters = new();

        public readonly List<AmbientOccluder> Occluders = new();

        public readonly List<Renderer> RendererList = new();

        public Renderer[] WalkBuffer = new Renderer[64];

        public ParticleEmitter[] EmitterBuffer = new ParticleEmitter[16];

        public bool WarnedNoBackend;

        public int VisibilityListeners;

        public IRenderBackend? Backend;
    }
}
