/*
 * Pairs a callback with its event system, so the holder can end the registration without keeping
 * either.
 */
namespace KestrelFramework;

/// <summary>The handle <see cref="EventManager.Register{T}"/> returns: removes that one callback.</summary>
public sealed class TypeEventSystemUnRegister<T> : IUnRegister
{
    public ITypeEventSystem? TypeEventSystem { get; set; }

    public Action<T>? OnEvent { get; set; }

    public void UnRegister()
    {
        if (TypeEventSystem is not null && OnEvent is not null)
        {
            TypeEventSystem.UnRegister(OnEvent);
        }

        // Without this, a second call could remove another registration of the same callback.
        TypeEventSystem = null;
        OnEvent = null;
    }
}
