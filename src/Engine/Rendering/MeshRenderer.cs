namespace Engine;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object with its materials (one pass per slot).</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    /// <summary>The mesh filter on this object (looked up once, again if it goes).</summary>
    public MeshFilter? Filter
    {
        get
        {
            if (_filter.IsGone())
            {
                _filter = SceneObject.GetComponent<MeshFilter>();
            }

            return _filter;
        }
    }

    /// <summary>The mesh drawn this frame, or null.</summary>
    public Mesh? DrawnMesh => Filter?.DrawnMesh;

    public override Bounds WorldBounds => DrawnMesh is { } mesh ? mesh.Bounds.Transformed(Transform.LocalToWorld) : new Bounds(Transform.Position, default);
}
