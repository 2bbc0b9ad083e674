namespace Engine;

/// <summary>
/// The components that get one per-frame hook, in the order they went live. Array-backed and
/// allocation-free once grown: removal during a walk leaves a hole that is closed after the walk,
/// and components added during a walk are visited from the next walk on.
/// </summary>
internal sealed class HookList
{
    private readonly int _slot;
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private int _walking;

    public HookList(int slot) => _slot = slot;

    public int Count => _count;

    public void Add(Component component)
    {
        if (component.HookSlots[_slot] >= 0)
        {
            return;
        }

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        component.HookSlots[_slot] = _count;
        _items[_count++] = component;
    }

    public void Remove(Component component)
    {
        var index = component.HookSlots[_slot];
        if (index < 0)
        {
            return;
        }

        _items[index] = null;
        component.HookSlots[_slot] = -1;
        _holes++;
        if (_walking == 0)
        {
            Compact();
        }
    }

    /// <summary>Calls <paramref name="hook"/> on every live component present when the walk began.</summary>
    public void Walk(Action<Component> hook)
    {
        _walking++;
        var count = _count;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var component = _items[i];
                if (component is null || !component.Live)
                {
                    continue;
                }

                try
                {
                    hook(component);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
        finally
        {
            _walking--;
            if (_walking == 0 && _holes > 0)
            {
                Compact();
            }
        }
    }

    public void Clear()
    {
        for (var i = 0; i < _count; i++)
        {
            if (_items[i] is { } c)
            {
                c.HookSlots[_slot] = -1;
            }
        }

        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var component = _items[read];
            if (component is null)
            {
                continue;
            }

            component.HookSlots[_slot] = write;
            _items[write++] = component;
        }

        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
