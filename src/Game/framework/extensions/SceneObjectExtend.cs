using Engine;

/// <summary>Component helpers on scene objects.</summary>
public static class SceneObjectExtend
{
    /// <summary>The object's T, attaching a new one if it has none.</summary>
    public static T GetComponentOrAdd<T>(this SceneObject sceneObject)
        where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        return sceneObject.GetComponent<T>() ?? sceneObject.AddComponent<T>();
    }
}
