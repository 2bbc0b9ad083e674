using Engine;

public sealed partial class ObjectPoolManager
{
    private const string NoPoolLabel = "The targetObject does have PoolLabel";
    private const string NoSuchPool = "ObjectPool does have object=>";

    /// <summary>Returns a handed-out copy to its pool; a copy already returned is ignored.</summary>
    public void DeSpawn(SceneObject? instance)
    {
        if (FindPool(instance) is { } pool)
        {
            pool.DeSpawnObject(instance!);
        }
    }

    public void DeSpawn(Transform? instance) => DeSpawn(instance?.SceneObject);

    /// <summary>Destroys a handed-out copy through its pool.</summary>
    public void DestroyObject(SceneObject? instance)
    {
        if (FindPool(instance) is { } pool)
        {
            pool.DestroyObject(instance!);
        }
    }

    public void DestroyObject(Transform? instance) => DestroyObject(instance?.SceneObject);

    public void DeSpawnAll(string path)
    {
        if (GetLabelFromPath(path, out var label))
        {
            objectPoolDic[label].DeSpawnObjectAll();
        }
        else
        {
            Log.Error(NoSuchPool + nameof(Label));
        }
    }

    public void DeSpawnAllPool()
    {
        foreach (var pool in objectPoolDic.Values)
        {
            pool.DeSpawnObjectAll();
        }
    }

    /// <summary>Destroys the pool of <paramref name="path"/> with its idle copies (and handed-out ones when asked).</summary>
    public void DestroyPool(string path, bool isDestroyUsing)
    {
        if (GetLabelFromPath(path, out var label))
        {
            var pool = objectPoolDic[label];
            objectPoolDic.Remove(label);
            pool.DestroySelf(isDestroyUsing);
        }
    }

    private ObjectPool? FindPool(SceneObject? instance)
    {
        var poolLabel = instance.IsAlive() ? instance.GetComponent<PoolLabel>() : null;
        if (poolLabel is null)
        {
            Log.Error(NoPoolLabel);
            return null;
        }

        if (objectPoolDic.TryGetValue(poolLabel.label, out var pool))
        {
            return pool;
        }

        // The label record prints as its type name.
        Log.Error(NoSuchPool + nameof(Label));
        return null;
    }
}
