namespace KestrelFramework;

/// <summary>A framework component with a one-time <see cref="Init"/>, run on the first access through its accessor.</summary>
public abstract class MonoWithInit : BaseMono
{
    protected bool _isInitialized;

    /// <summary>Runs <see cref="Init"/> the first time only.</summary>
    public void InitIfNeeded()
    {
        if (_isInitialized)
        {
            return;
        }

        Init();
        _isInitialized = true;
    }

    /// <summary>One-time set-up of a manager; runs on first access, not when the engine creates the component.</summary>
    public virtual void Init()
    {
    }

    protected override void OnCreate()
    {
    }
}
