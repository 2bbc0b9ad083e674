using Engine;
using KestrelFramework;

/// <summary>Names the pool a pooled object belongs to; also owns the object's delayed-return timers.</summary>
public sealed class PoolLabel : Component
{
    public Label label;

    private Action? _returnToPool;

    /// <summary>Returns this object to its pool; made once per object so delayed returns allocate nothing.</summary>
    internal Action ReturnToPool => _returnToPool ??= ReturnSelf;

    private void ReturnSelf() => ObjectPoolManager.KInstance?.DeSpawn(SceneObject);
}
