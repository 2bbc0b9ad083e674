using KestrelFramework;

/// <summary>One <see cref="ClassObjectPool{T}"/> per type, each made with 20 objects and keeping at most 20 idle.</summary>
public sealed class ClassObjectPoolManager : Singleton<ClassObjectPoolManager>
{
    private const int Capacity = 20;

    private readonly Dictionary<Type, object> m_ClassPoolDic = new();

    private ClassObjectPoolManager()
    {
    }

    /// <summary>The pool of T, made (and pre-filled with <paramref name="maxcount"/> objects) on first request.</summary>
    public ClassObjectPool<T> GetOrCreateClassPool<T>(int maxcount)
        where T : class, new()
    {
        if (m_ClassPoolDic.TryGetValue(typeof(T), out var existing))
        {
            return (ClassObjectPool<T>)existing;
        }

        var pool = new ClassObjectPool<T>(maxcount);
        m_ClassPoolDic.Add(typeof(T), pool);
        return pool;
    }

    /// <summary>An idle T, or a new one; never null.</summary>
    public T GetClassObjectFromPool<T>()
        where T : class, new() => GetOrCreateClassPool<T>(Capacity).Spawn(true)!;

    public bool GiveBackClassObjectTomPool<T>(T? obj)
        where T : class, new() => GetOrCreateClassPool<T>(Capacity).DeSpawn(obj);
}
