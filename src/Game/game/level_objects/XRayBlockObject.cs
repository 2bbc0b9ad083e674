using Engine;

/// <summary>Puts every material of its object's renderer (the object's own copies, all slots) into render queue <see cref="Queue"/> at start.</summary>
public sealed class XRayBlockObject : Component
{
    /// <summary>The render queue (draw-order number) for the object's materials.</summary>
    public int Queue;

    protected override void OnStart() => RenderQueues.Set(SceneObject, Queue);
}
