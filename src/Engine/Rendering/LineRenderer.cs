using System.Numerics;

namespace Engine;

/// <summary>
/// A polyline drawn as a flat ribbon that turns to face the camera, with a width and a colour
/// running from start to end (times the material colour; unlit). Points are in world space, or
/// in this object's space when <see cref="UseWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = Array.Empty<Vector3>();

    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>The points as a template writes them; reading gives a copy.</summary>
    public Vector3[] Positions
    {
        get => (Vector3[])_positions.Clone();
        set => _positions = (Vector3[])value.Clone();
    }

    public int PositionCount
    {
        get => _positions.Length;
        set
        {
            if (value != _positions.Length)
            {
                Array.Resize(ref _positions, Math.Max(0, value));
            }
        }
    }

    public ReadOnlySpan<Vector3> Points => _positions;

    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length != _positions.Length)
        {
            _positions = new Vector3[positions.Length];
        }

        positions.CopyTo(_positions);
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 WorldPoint(int index) => UseWorldSpace ? _positions[index] : Transform.TransformPoint(_positions[index]);

    public override Bounds WorldBounds
    {
        get
        {
            if (_positions.Length == 0)
            {
                return new Bounds(Transform.Position, default);
            }

            var bounds = new Bounds(WorldPoint(0), default);
            for (var i = 1; i < _positions.Length; i++)
            {
                bounds = bounds.Encapsulate(WorldPoint(i));
            }

            return bounds.Expanded(MathF.Max(StartWidth, EndWidth));
        }
    }
}
