using System.Numerics;
using Engine;
using KestrelFramework;

/// <summary>
/// One <see cref="ObjectPool"/> per asset key ("Bomb", "BombExplodeEffect") or per template handed over
/// directly, found or made on demand under this manager's object. Spawns take an idle copy (or make
/// one); a non-negative <c>delayDe</c> returns the copy to its pool after that many seconds of game
/// time, unless the copy is destroyed first. Failures are logged and give null, never an exception.
/// </summary>
public sealed partial class ObjectPoolManager : MonoSingleton<ObjectPoolManager>
{
    public readonly Dictionary<Label, ObjectPool> objectPoolDic = new();

    public Transform? Spawn(Template template, Vector3 location, Quaternion rotation, Transform? parent, float delayDe = -1f) =>
        GetObjectFromObjectPool(GetObjectPoolFromObject(template), location, rotation, parent, delayDe);

    public Transform? Spawn(Template template, Vector3 location, Quaternion rotation, float delayDe = -1f) =>
        GetObjectFromObjectPool(GetObjectPoolFromObject(template), location, rotation, null, delayDe);

    public Transform? Spawn(string path, Vector3 location, Quaternion rotation, Transform? parent, float delayDe = -1f) =>
        GetObjectFromObjectPool(GetObjectPoolFromPath(path), location, rotation, parent, delayDe);

    public Transform? Spawn(string path, Vector3 location, Quaternion rotation, float delayDe = -1f) =>
        GetObjectFromObjectPool(GetObjectPoolFromPath(path), location, rotation, null, delayDe);

    public Transform? GetObjectFromObjectPool(ObjectPool pool, Vector3 location, Quaternion rotation, Transform? parent, float delayDe)
    {
        ArgumentNullException.ThrowIfNull(pool);
        var spawned = pool.SpawnObject(location, rotation, parent is null || parent.SceneObject.IsGone() ? null : parent);
        if (spawned is not null && delayDe >= 0f)
        {
            // The timer belongs to the copy's label, so it ends silently if the copy is destroyed.
            var poolLabel = spawned.SceneObject.GetComponent<PoolLabel>()!;
            poolLabel.AttachTimer(delayDe, poolLabel.ReturnToPool);
        }

        return spawned;
    }

    /// <summary>The pool of an asset key, made (and its template loaded) on first use.</summary>
    public ObjectPool GetObjectPoolFromPath(string path)
    {
        if (GetLabelFromPath(path, out var label))
        {
            return objectPoolDic[label];
        }

        return NewAObjectPool(path, Path.GetFileNameWithoutExtension(path), objectPoolDic.Count, null);
    }

    /// <summary>The first pool of this very template, or a new "FromScript" pool for it.</summary>
    public ObjectPool GetObjectPoolFromObject(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        foreach (var pool in objectPoolDic.Values)
        {
            if (pool.objectTemplate == template)
            {
                return pool;
            }
        }

        return NewAObjectPool("FromScript", template.Name, objectPoolDic.Count, template);
    }

    public ObjectPool NewAObjectPool(string path, string name, int id, Template? template)
    {
        var poolObject = new SceneObject(path);
        var pool = poolObject.AddComponent<ObjectPool>();
        pool.label = new Label(name, path, id);
        pool.objectTemplate = template ?? ResManager.KInstance.Load<Template>(path);
        poolObject.Transform.SetParent(Transform, keepWorld: true);
        objectPoolDic[pool.label] = pool;
        return pool;
    }

    /// <summary>The first registered label with this path; an empty label and false when there is none.</summary>
    public bool GetLabelFromPath(string path, out Label label)
    {
        foreach (var key in objectPoolDic.Keys)
        {
            if (key.Path == path)
            {
                label = key;
                return true;
            }
        }

        label = new Label(string.Empty, string.Empty, 0);
        return false;
    }

    public Label GetLabelFromObject(Template template) => GetObjectPoolFromObject(template).label;

    public void AddPoolObjectNumber(string path, int quantity) => GetObjectPoolFromPath(path).AddPoolObjectNumber(quantity);

    public void AddPoolObjectNumberTo(string path, int targetQuantity) => GetObjectPoolFromPath(path).AddPoolObjectNumberTo(targetQuantity);

    /// <summary>Idle copies made ahead without waking them (see <see cref="ObjectPool.PrepareIdle"/>).</summary>
    public void PrepareIdle(string path, int targetQuantity) => GetObjectPoolFromPath(path).PrepareIdle(targetQuantity);
}
