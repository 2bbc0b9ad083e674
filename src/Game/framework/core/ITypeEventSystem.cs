namespace KestrelFramework;

/// <summary>Events keyed by their record type: a send reaches the callbacks registered for exactly that type.</summary>
public interface ITypeEventSystem
{
    void Send<T>()
        where T : new();

    void Send<T>(T e);

    IUnRegister Register<T>(Action<T> onEvent);

    void UnRegister<T>(Action<T> onEvent);
}
