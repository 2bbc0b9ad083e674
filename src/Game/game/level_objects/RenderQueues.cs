using Engine;

/// <summary>Sets the render queue of all of an object's own material copies.</summary>
internal static class RenderQueues
{
    /// <summary>Every material slot of the renderer on <paramref name="target"/> gets <paramref name="queue"/>; without a renderer nothing happens.</summary>
    public static void Set(SceneObject target, int queue)
    {
        if (target.GetComponent<Renderer>() is not { } renderer)
        {
            return;
        }

        for (var slot = 0; slot < renderer.MaterialCount; slot++)
        {
            renderer.GetMaterial(slot).RenderQueue = queue;
        }
    }
}
