using Jitter2.Collision;

namespace Engine;

/// <summary>
/// Decides which shape pairs Jitter2 may test: never a trigger (triggers are checked by the engine),
/// never two colliders of one ragdoll, and only layers the collision matrix lets meet.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    public LayerCollisionMatrix Matrix { get; set; } = new();

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape { Owner: var a } || proxyB is not IColliderShape { Owner: var b })
        {
            return true;
        }

        if (a.IsTrigger || b.IsTrigger)
        {
            return false;
        }

        if (a.CollisionGroup != 0 && a.CollisionGroup == b.CollisionGroup)
        {
            return false;
        }

        return Matrix.Collides(a.CachedLayer, b.CachedLayer);
    }
}
