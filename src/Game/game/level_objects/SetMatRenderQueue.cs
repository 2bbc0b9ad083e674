using Engine;

/// <summary>Puts every material of its object's renderer into render queue <see cref="queue"/> at start, and again on each <see cref="SetQueue"/>.</summary>
public sealed class SetMatRenderQueue : Component
{
    /// <summary>The render queue; the default draws just after ordinary transparent things.</summary>
    public int queue = 3002;

    protected override void OnStart() => SetQueue();

    public void SetQueue() => RenderQueues.Set(SceneObject, queue);
}
