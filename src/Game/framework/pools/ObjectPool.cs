using System.Numerics;
using Engine;
using KestrelFramework;

/// <summary>
/// Idle and handed-out copies of one template, on the pool's own scene object. Idle copies are
/// inactive children of the pool, first in first out; the pool grows on demand up to
/// <see cref="maxQuantity"/> copies in all and never shrinks. Reuse allocates nothing.
/// </summary>
public sealed partial class ObjectPool : Component
{
    public Label label;

    /// <summary>What the pool copies; null when loading failed (every spawn then logs and yields null).</summary>
    public Template? objectTemplate;

    /// <summary>Copies made when the pool's object is created.</summary>
    [EditorField]
    public int initialQuantity;

    /// <summary>Limit on idle plus handed-out copies.</summary>
    [EditorField]
    public int maxQuantity = 2000;

    public readonly Queue<SceneObject> poolQueue = new();

    public readonly List<SceneObject> spawnPoolList = new();

    public void Init(Label poolLabel)
    {
        label = poolLabel;
        objectTemplate = ResourcesLoad();
    }

    public void Init(Label poolLabel, Template? template)
    {
        label = poolLabel;
        objectTemplate = template;
    }

    public Template? ResourcesLoad() => ResManager.KInstance.Load<Template>(label.Path);

    public void AddPoolObjectNumber(int quantity)
    {
        for (var i = 0; i < quantity; i++)
        {
            if (!InstantiateNewObject())
            {
                return;
            }
        }
    }

    public void AddPoolObjectNumberTo(int targetQuantity)
    {
        while (poolQueue.Count < targetQuantity)
        {
            if (!InstantiateNewObject())
            {
                return;
            }
        }
    }

    /// <summary>
    /// Makes idle copies up to <paramref name="targetQuantity"/> without ever waking them: they are built under an
    /// inactive holder, so none of their components starts, plays, draws from the game's randomness or joins the
    /// physics world before it is spawned. A level calls it while loading, so its first blast or hit does not
    /// build its effect from the template in the middle of play.
    /// </summary>
    public void PrepareIdle(int targetQuantity)
    {
        if (objectTemplate is null || poolQueue.Count >= targetQuantity)
        {
            return;
        }

        var holder = new SceneObject("Preparing " + label.Name);
        holder.SetActive(false);
        while (poolQueue.Count < targetQuantity && poolQueue.Count + spawnPoolList.Count < maxQuantity)
        {
            var instance = objectTemplate.Instantiate(holder.Transform, Vector3.Zero, Quaternion.Identity);
            instance.GetComponent<IPoolObjectBase>()?.OnInstant();
            instance.GetComponentOrAdd<PoolLabel>().label = label;
            ResetObject(instance.Transform);
            poolQueue.Enqueue(instance);
        }

        EngineObject.Destroy(holder);
    }

    protected override void OnCreate() => AddPoolObjectNumberTo(initialQuantity);

    /// <summary>Makes one idle copy; false (logged) when there is no template.</summary>
    public bool InstantiateNewObject()
    {
        if (objectTemplate is null)
        {
            Log.Error("对象池的预制体对象为空");
            return false;
        }

        var instance = objectTemplate.Instantiate(Transform, Vector3.Zero, Quaternion.Identity);
        instance.GetComponent<IPoolObjectBase>()?.OnInstant();
        instance.GetComponentOrAdd<PoolLabel>().label = label;
        ResetObject(instance.Transform);
        poolQueue.Enqueue(instance);
        return true;
    }

    /// <summary>Puts a copy back in its idle state: inactive, under the pool, at the origin, unrotated, unit scale.</summary>
    public void ResetObject(Transform instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        instance.SceneObject.SetActive(false);
        instance.SetParent(Transform, keepWorld: true);
        instance.Rotation = Quaternion.Identity;
        instance.LocalScale = Vector3.One;
        instance.Position = Vector3.Zero;
    }
}
