namespace Engine;

/// <summary>
/// Colours this object's mesh from <see cref="BottomColor"/> at its lowest vertex to <see cref="TopColor"/>
/// at its highest (a sky behind a level, earth that darkens with depth). Works on the object's own copy of
/// the mesh, once, when it is created; the material's colour tints the result as usual. A top band
/// (<see cref="TopBandDepth"/> above 0) gives the vertices that deep under the top their own colour: grass
/// over earth on a mesh that has rows of vertices there (a subdivided box).
/// </summary>
public sealed class VerticalGradient : Component
{
    public Color TopColor { get; set; } = Color.White;

    public Color BottomColor { get; set; } = Color.Black;

    /// <summary>Colour of the vertices within <see cref="TopBandDepth"/> of the highest one.</summary>
    public Color TopBandColor { get; set; } = Color.White;

    /// <summary>Depth of the top band; 0 (the default) means no band.</summary>
    public float TopBandDepth { get; set; }

    protected internal override void OnCreate()
    {
        var mesh = SceneObject.GetComponent<MeshFilter>()?.Mesh;
        if (mesh is null || mesh.VertexCount == 0)
        {
            Log.Warning($"{SceneObject.Name}: a vertical gradient needs a mesh filter with a mesh.");
            return;
        }

        var vertices = mesh.Vertices;
        var low = float.MaxValue;
        var high = float.MinValue;
        for (var i = 0; i < vertices.Length; i++)
        {
            low = MathF.Min(low, vertices[i].Y);
            high = MathF.Max(high, vertices[i].Y);
        }

        var colors = new Color[vertices.Length];
        var span = MathF.Max(high - low, 1e-6f);
        for (var i = 0; i < vertices.Length; i++)
        {
            colors[i] = high - vertices[i].Y < TopBandDepth
                ? TopBandColor
                : Color.Lerp(BottomColor, TopColor, (vertices[i].Y - low) / span);
        }

        mesh.SetColors(colors);
    }
}
