using Engine;

namespace KestrelFramework;

/// <summary>Ends the registrations tied to its object when that object is destroyed.</summary>
public sealed class UnRegisterWhenDestroyedTrigger : Component
{
    private readonly HashSet<IUnRegister> mUnRegisters = new();

    public void AddUnRegister(IUnRegister unRegister) => mUnRegisters.Add(unRegister);

    protected override void OnDestroy()
    {
        foreach (var unRegister in mUnRegisters)
        {
            unRegister.UnRegister();
        }

        mUnRegisters.Clear();
    }
}
