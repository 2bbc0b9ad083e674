namespace Engine;

/// <summary>
/// Base of everything the desktop program draws in 3D. Materials come in two flavours:
/// <see cref="SharedMaterial"/> / <see cref="SharedMaterials"/> are the materials as assigned,
/// possibly shared with other renderers; <see cref="Material"/> / <see cref="Materials"/> give
/// this renderer its own copy of a slot the first time they are read, so changing it (a bomb's
/// glow) touches no other object. Components on the same object that implement
/// <see cref="IVisibilityListener"/> hear when this renderer enters or leaves the main camera's view.
/// </summary>
public abstract class Renderer : Component
{
    // A listener may switch off other renderers, whose own notices then run inside this one's:
    // each notice takes its own buffer, so the nested walk does not empty the outer one.

    private Material?[] _materials = Array.Empty<Material?>();
    private bool[] _ownCopy = Array.Empty<bool>();

    /// <summary>Material slot 0 as assigned (null when none: drawn with <see cref="Engine.Material.Default"/>).</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => SetSlot(0, value, own: false);
    }

    /// <summary>A copy of the slot list as assigned.</summary>
    public Material[] SharedMaterials
    {
        get
        {
            var copy = new Material[_materials.Length];
            for (var i = 0; i < copy.Length; i++)
            {
                copy[i] = _materials[i] ?? Engine.Material.Default;
            }

            return copy;
        }
        set
        {
            _materials = (Material?[])value.Clone();
            _ownCopy = new bool[value.Length];
        }
    }

    /// <summary>This renderer's own material in slot 0: copied from the shared one on first read. Setting it makes the given material this renderer's own.</summary>
    public Material Material
    {
        get => GetMaterial(0);
        set => SetSlot(0, value, own: true);
    }

    /// <summary>This renderer's own copies of all slots (made on first read), in a new array.</summary>
    public Material[] Materials
    {
        get
        {
            var result = new Material[Math.Max(1, _materials.Length)];
            for (var i = 0; i < result.Length; i++)
            {
                result[i] = GetMaterial(i);
            }

            return result;
        }
        set
        {
            _materials = (Material?[])value.Clone();
            _ownCopy = new bool[value.Length];
            Array.Fill(_ownCopy, true);
        }
    }

    public int MaterialCount => Math.Max(1, _materials.Length);

    /// <summary>Sorts renderers of the same render queue (lower first).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Whether the main camera saw this renderer at the last visibility check (end of each frame).</summary>
    public bool IsVisible { get; private set; }

    /// <summary>The world-space box around what this renderer draws.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>The material a slot is drawn with, without making a copy.</summary>
    public Material GetSharedMaterial(int slot) => slot < _materials.Length ? _materials[slot] ?? Engine.Material.Default : Engine.Material.Default;

    /// <summary>The renderer's own material of a slot, copied from the shared one on first use.</summary>
    public Material GetMaterial(int slot)
    {
        if (slot >= _materials.Length)
        {
            Grow(slot + 1);
        }

        if (!_ownCopy[slot] || _materials[slot] is null)
        {
            var source = _materials[slot] ?? Engine.Material.Default;
            _materials[slot] = new Material(source) { Name = source.Name + " (Instance)" };
            _ownCopy[slot] = true;
        }

        return _materials[slot]!;
    }

    /// <summary>Whether slot <paramref name="slot"/> holds this renderer's own copy.</summary>
    public bool HasOwnMaterial(int slot) => slot < _ownCopy.Length && _ownCopy[slot];

    protected internal override void OnEnable() => RenderWorld.AddRenderer(this);

    protected internal override void OnDisable()
    {
        RenderWorld.RemoveRenderer(this);
        if (IsVisible && !IsDestroyPending && !SceneObject.IsDestroyPending)
        {
            SetVisible(false);
        }

        IsVisible = false;
    }

    /// <summary>Records the camera's verdict and tells the listeners on this object when it changed.</summary>
    internal void SetVisible(bool visible)
    {
        if (visible == IsVisible)
        {
            return;
        }

        IsVisible = visible;
        var listeners = S.ListenerBuffers.Count > 0 ? S.ListenerBuffers.Pop() : new List<IVisibilityListener>();
        SceneObject.GetComponents(listeners);
        for (var i = 0; i < listeners.Count; i++)
        {
            try
            {
                if (visible)
                {
                    listeners[i].OnBecameVisible();
                }
                else
                {
                    listeners[i].OnBecameInvisible();
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        listeners.Clear();
        S.ListenerBuffers.Push(listeners);
    }

    private void SetSlot(int slot, Material? material, bool own)
    {
        if (slot >= _materials.Length)
        {
            Grow(slot + 1);
        }

        _materials[slot] = material;
        _ownCopy[slot] = own && material is not null;
    }

    private void Grow(int count)
    {
        Array.Resize(ref _materials, count);
        Array.Resize(ref _ownCopy, count);
    }

    private static State S => EngineContext.Current.Get<State>();

    /// <summary>What one engine keeps here.</summary>
    internal sealed class State
    {
        public readonly Stack<List<IVisibilityListener>> ListenerBuffers = new();
    }
}
