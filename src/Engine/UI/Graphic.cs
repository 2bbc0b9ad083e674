using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Something drawn on a canvas: a colour, a mesh it builds in its own rectangle, and whether it catches
/// presses. Only graphics with <see cref="RaycastTarget"/> set are hit by the event system; a graphic can
/// further narrow where it is hit by overriding <see cref="IsRaycastLocationValid"/> (a ring with a hole
/// lets presses through the hole).
/// <para>
/// The mesh is rebuilt when the graphic is marked dirty (<see cref="SetVerticesDirty"/>, which the setters
/// here call) or its rectangle changed; <see cref="OnPopulateMesh"/> is the one method a custom graphic overrides.
/// </para>
/// </summary>
public abstract class Graphic : Component
{
    private readonly UIMeshBuilder _mesh = new();
    private Color _color = Color.White;
    private RectTransform? _rect;
    private Rect _builtRect;
    private bool _dirty = true;

    /// <summary>The graphic's own colour (and alpha); the mesh carries it.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (_color != value)
            {
                _color = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>The alpha of <see cref="Color"/>.</summary>
    public float Alpha
    {
        get => _color.A;
        set => Color = _color with { A = value };
    }

    /// <summary>Whether presses stop at this graphic. Banners, icons and labels usually say no.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform
    {
        get
        {
            if (_rect is null || _rect.IsDestroyed)
            {
                _rect = SceneObject.GetOrAddComponent<RectTransform>();
            }

            return _rect;
        }
    }

    /// <summary>The nearest canvas above (or on) this graphic's object.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>The texture the mesh is drawn with; null draws plain colour.</summary>
    public virtual Texture? MainTexture => null;

    /// <summary>
    /// A multiplier set by whatever shows this graphic's state (a button's pressed or disabled tint);
    /// applied when drawing, on top of the mesh colours.
    /// </summary>
    public Color StateTint { get; set; } = Color.White;

    /// <summary>The colour to multiply the mesh with when drawing: the state tint faded by the canvas groups above.</summary>
    public Color DrawTint
    {
        get
        {
            var tint = StateTint;
            return tint with { A = tint.A * CanvasGroup.AlphaAt(SceneObject) };
        }
    }

    /// <summary>Asks for the mesh to be built again before it is next used.</summary>
    public void SetVerticesDirty() => _dirty = true;

    /// <summary>Asks for a full rebuild (layout, mesh and texture).</summary>
    public void SetAllDirty() => _dirty = true;

    /// <summary>The current mesh, rebuilt first if the graphic is dirty or its rectangle changed.</summary>
    public UIMeshBuilder GetMesh()
    {
        var rect = RectTransform.Rect;
        if (_dirty || rect != _builtRect)
        {
            _dirty = false;
            _builtRect = rect;
            _mesh.Clear();
            OnPopulateMesh(_mesh);
        }

        return _mesh;
    }

    /// <summary>
    /// Whether a press at <paramref name="screenPoint"/> (pixels, origin bottom left), already inside the
    /// rectangle, hits this graphic. Override for shapes that are not their whole rectangle.
    /// </summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint) => true;

    /// <summary>Fills <paramref name="mesh"/> (already cleared) in the element's own space. The base draws its rectangle.</summary>
    protected virtual void OnPopulateMesh(UIMeshBuilder mesh)
    {
        var rect = RectTransform.Rect;
        mesh.AddQuad(rect.Min, rect.Max, Vector2.Zero, Vector2.One, Color);
    }

    /// <summary>The event system's test: a press target, not blocked by a canvas group, inside the rectangle and the shape.</summary>
    internal bool Raycast(Vector2 screenPoint)
    {
        if (!RaycastTarget || !IsActiveAndEnabled || !CanvasGroup.BlocksRaycastsAt(SceneObject))
        {
            return false;
        }

        // Build the mesh first: shapes that test against their last build need it current.
        GetMesh();
        return RectTransform.ContainsScreenPoint(screenPoint) && IsRaycastLocationValid(screenPoint);
    }

    protected internal override void OnCreate() => _ = RectTransform;

    protected internal override void OnEnable() => SetVerticesDirty();
}
