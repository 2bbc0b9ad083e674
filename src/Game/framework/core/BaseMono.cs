using Engine;
using KestrelFramework;

/// <summary>
/// Base of the framework's components: registered with the <see cref="MonoManager"/> dispatcher while
/// enabled (priority 100), which then calls <see cref="OnUpdate"/>, <see cref="OnPhysicsUpdate"/> and
/// <see cref="OnAfterUpdate"/>. Derived classes that override <c>OnEnable</c> or <c>OnDisable</c>
/// must call the base, or they drop out of the dispatch.
/// </summary>
public abstract class BaseMono : Component, IUpdateBase
{
    /// <summary>Dispatch order, set by the dispatcher at registration; smaller runs first.</summary>
    public int priority;

    /// <summary>The dispatcher this registrant is in, so a walk can skip those removed mid-walk.</summary>
    internal MonoManager? dispatcher;

    protected override void OnEnable() => MonoManager.KInstance?.Register(this, 100);

    public virtual void OnUpdate(float dt)
    {
    }

    public virtual void OnPhysicsUpdate(float dt)
    {
    }

    public virtual void OnAfterUpdate(float dt)
    {
    }

    protected override void OnDisable()
    {
        // At quit the dispatcher may already be gone; asking for it then would build a new one.
        if (MonoSingleton<MonoManager>.IsAlive)
        {
            MonoManager.KInstance?.Deregister(this);
        }
    }
}
