/// <summary>
/// A stack of idle objects of one type, pre-filled with <c>maxcount</c> objects. It does not reset what
/// it hands out: the taker re-initialises it. An object must be given back once; giving the same object
/// back twice would store it twice.
/// </summary>
public sealed class ClassObjectPool<T>
    where T : class, new()
{
    private readonly Stack<T> m_Pool;

    /// <summary>The most idle objects kept; 0 or less keeps any number.</summary>
    private readonly int m_MaxCount;

    /// <summary>Objects handed out and not given back (also counts down for dropped give-backs).</summary>
    private int m_MoRecycleCount;

    public ClassObjectPool(int maxcount)
    {
        m_MaxCount = maxcount;
        m_Pool = new Stack<T>(Math.Max(maxcount, 0));
        for (var i = 0; i < maxcount; i++)
        {
            m_Pool.Push(NewAClass());
        }
    }

    public int IdleCount => m_Pool.Count;

    public int OutCount => m_MoRecycleCount;

    /// <summary>The top idle object, or a new one when empty and <paramref name="createIfPoolEmpty"/>; otherwise null.</summary>
    public T? Spawn(bool createIfPoolEmpty)
    {
        T? taken;
        if (m_Pool.Count > 0)
        {
            taken = m_Pool.Pop();
            if (taken is null && createIfPoolEmpty)
            {
                taken = NewAClass();
            }
        }
        else
        {
            if (!createIfPoolEmpty)
            {
                return null;
            }

            taken = NewAClass();
        }

        m_MoRecycleCount++;
        return taken;
    }

    public static T NewAClass() => new();

    /// <summary>Keeps <paramref name="obj"/> for reuse; false when it is null or the stack is full (the object is dropped).</summary>
    public bool DeSpawn(T? obj)
    {
        if (obj is null)
        {
            return false;
        }

        m_MoRecycleCount--;
        if (m_MaxCount > 0 && m_Pool.Count >= m_MaxCount)
        {
            return false;
        }

        m_Pool.Push(obj);
        return true;
    }
}
