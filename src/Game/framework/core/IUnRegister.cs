namespace KestrelFramework;

/// <summary>Ends one registration. Meant for one use; a second call does nothing.</summary>
public interface IUnRegister
{
    void UnRegister();
}
