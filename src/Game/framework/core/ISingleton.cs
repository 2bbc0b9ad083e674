namespace KestrelFramework;

/// <summary>Something with a one-time set-up step that runs right after its single instance is made.</summary>
public interface ISingleton
{
    void OnSingletonInit();
}
