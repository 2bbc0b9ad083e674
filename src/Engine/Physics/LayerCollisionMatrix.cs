namespace Engine;

/// <summary>
/// Which of the 32 layers meet in physics: a symmetric 32 x 32 table, every pair colliding until
/// switched off. Contacts and trigger reports between colliders whose layers do not meet never
/// start; a change takes effect for new contacts from the next step.
/// </summary>
public sealed class LayerCollisionMatrix
{
    private readonly uint[] _rows = new uint[Layers.Count];

    public LayerCollisionMatrix() => Reset();

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> collide.</summary>
    public bool Collides(int a, int b) => (_rows[a & 31] & (1u << (b & 31))) != 0;

    public void SetCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            _rows[a] |= 1u << b;
            _rows[b] |= 1u << a;
        }
        else
        {
            _rows[a] &= ~(1u << b);
            _rows[b] &= ~(1u << a);
        }
    }

    /// <summary>Switches collisions between two layers off (or back on).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true) => SetCollision(a, b, !ignore);

    /// <summary>The mask of the layers that collide with <paramref name="layer"/>.</summary>
    public int MaskFor(int layer)
    {
        CheckLayer(layer);
        return unchecked((int)_rows[layer]);
    }

    /// <summary>Every pair collides again.</summary>
    public void Reset() => Array.Fill(_rows, uint.MaxValue);

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= Layers.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");
        }
    }
}
