using System.Numerics;
using Engine;

public sealed partial class ObjectPool
{
    private static readonly Predicate<SceneObject> IsGone = static instance => !instance.IsAlive();

    private readonly List<Component> _componentScratch = new();

    /// <summary>
    /// Hands out an idle copy (making one when none is idle) placed at <paramref name="location"/>:
    /// local to <paramref name="parent"/> when one is given (or for a UI element), else in the world.
    /// Null (logged) when the pool is at its limit or has no template.
    /// </summary>
    public Transform? SpawnObject(Vector3 location, Quaternion rotation, Transform? parent)
    {
        // Copies handed out under a parent that was destroyed (a bomb under a finished level) never come
        // back: forget them, or they would count against the limit and keep their whole tree in memory.
        spawnPoolList.RemoveAll(IsGone);
        var instance = TakeIdle();
        if (instance is null)
        {
            return null;
        }

        var t = instance.Transform;
        if (parent is not null)
        {
            t.SetParent(parent, keepWorld: false);
        }

        if (parent is not null || IsUIElement(instance))
        {
            t.LocalPosition = location;
        }
        else
        {
            t.Position = location;
        }

        t.Rotation = rotation;
        var hooks = instance.GetComponent<IPoolObjectBase>();
        hooks?.OnSpawnBefore();
        instance.SetActive(true);
        hooks?.OnSpawnEnd();
        spawnPoolList.Add(instance);
        return t;
    }

    /// <summary>Takes a handed-out copy back; copies this pool did not hand out (or took back already) are ignored.</summary>
    public void DeSpawnObject(SceneObject instance)
    {
        if (!spawnPoolList.Contains(instance))
        {
            return;
        }

        if (instance.IsAlive())
        {
            instance.GetComponent<IPoolObjectBase>()?.OnDeSpawn();
            spawnPoolList.Remove(instance);
            poolQueue.Enqueue(instance);
            ResetObject(instance.Transform);
        }
        else
        {
            spawnPoolList.Remove(instance);
        }
    }

    public void DeSpawnObjectAll()
    {
        while (spawnPoolList.Count > 0)
        {
            DeSpawnObject(spawnPoolList[0]);
        }
    }

    /// <summary>Destroys a handed-out copy instead of taking it back.</summary>
    public void DestroyObject(SceneObject instance)
    {
        if (!spawnPoolList.Contains(instance))
        {
            return;
        }

        if (instance.IsAlive())
        {
            instance.GetComponent<IPoolObjectBase>()?.OnDeSpawn();
            spawnPoolList.Remove(instance);
            EngineObject.Destroy(instance);
        }
        else
        {
            spawnPoolList.Remove(instance);
        }
    }

    /// <summary>Destroys the pool's object with every copy still under it; handed-out copies too when asked.</summary>
    public void DestroySelf(bool isDestroyUsing)
    {
        if (isDestroyUsing)
        {
            foreach (var instance in spawnPoolList.ToArray())
            {
                DestroyObject(instance);
            }
        }

        KestrelFramework.ResManager.KInstance.UnLoad(label.Path);
        EngineObject.Destroy(SceneObject);
    }

    private SceneObject? TakeIdle()
    {
        while (true)
        {
            if (poolQueue.Count == 0)
            {
                // Only a new copy can take the pool past its limit; idle ones are always handed out.
                if (spawnPoolList.Count >= maxQuantity)
                {
                    Log.Error("已经超过该池的最大对象数");
                    return null;
                }

                if (!InstantiateNewObject())
                {
                    return null;
                }
            }

            var candidate = poolQueue.Dequeue();
            if (candidate.IsAlive())
            {
                return candidate;
            }
        }
    }

    /// <summary>A copy that lives on the UI canvas is placed relative to its parent.</summary>
    private bool IsUIElement(SceneObject instance)
    {
        _componentScratch.Clear();
        instance.GetComponents(_componentScratch);
        var found = false;
        for (var i = 0; i < _componentScratch.Count && !found; i++)
        {
            found = _componentScratch[i].GetType().Name == "RectTransform";
        }

        _componentScratch.Clear();
        return found;
    }
}
