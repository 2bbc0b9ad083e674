using Engine;

namespace KestrelFramework;

public static class UnRegisterExtension
{
    /// <summary>Ties a registration to <paramref name="sceneObject"/>: it ends when the object is destroyed.</summary>
    public static void UnRegisterWhenObjectDestroyed(this IUnRegister unRegister, SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        var trigger = sceneObject.GetComponent<UnRegisterWhenDestroyedTrigger>() ?? sceneObject.AddComponent<UnRegisterWhenDestroyedTrigger>();
        trigger.AddUnRegister(unRegister);
    }
}
