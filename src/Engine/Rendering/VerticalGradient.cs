namespace Engine;

/// <summary>
/// Colours this object's mesh from <see cref="BottomColor"/> at its lowest vertex to <see cref="TopColor"/>
/// at its highest (a sky behind a level, earth that darkens with depth). Works on the object's own copy of
/// the mesh, once, when it is created; the material's colour tints the result as usual. A top band
/// (<see cref="TopBandDepth"/> above 0) gives the vertices that deep under the top their own colour: grass
/// over earth on a mesh that has rows of vertices there (a subdivided box). On such a mesh,
/// <see cref="Strata"/> lays wavy bands of lighter and darker earth over the gradient, <see cref="Noise"/>
/// speckles it, and a darker lip runs just under the top band; both come from a fixed hash of the vertex
/// places, so the same mesh always gets the same colours and no random numbers are drawn.
/// </summary>
public sealed class VerticalGradient : Component
{
    /// <summary>Depth of the darker lip of earth under the top band (where the grass's roots shade it).</summary>
    private const float LipDepth = 0.14f;

    public Color TopColor { get; set; } = Color.White;

    public Color BottomColor { get; set; } = Color.Black;

    /// <summary>Colour of the vertices within <see cref="TopBandDepth"/> of the highest one.</summary>
    public Color TopBandColor { get; set; } = Color.White;

    /// <summary>Depth of the top band; 0 (the default) means no band.</summary>
    public float TopBandDepth { get; set; }

    /// <summary>How many bands of rock the height is laid in (0: none).</summary>
    [EditorRange(0, 64)]
    public int Strata { get; set; }

    /// <summary>How much lighter or darker a band may be than the gradient (0 to 1).</summary>
    [EditorRange(0, 1)]
    public float StrataContrast { get; set; } = 0.12f;

    /// <summary>How much a vertex's brightness may stray from its band's (0 to 1).</summary>
    [EditorRange(0, 1)]
    public float Noise { get; set; }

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
            var v = vertices[i];
            var depth = high - v.Y;
            colors[i] = depth < TopBandDepth
                ? TopBandColor
                : Brighter(Color.Lerp(BottomColor, TopColor, (v.Y - low) / span), Shade(v, depth, span));
        }

        mesh.SetColors(colors);
    }

    /// <summary>The brightness of earth at <paramref name="v"/>, <paramref name="depth"/> under the top: its band, its speckle and the lip under the top band.</summary>
    private float Shade(System.Numerics.Vector3 v, float depth, float span)
    {
        var shade = 1f;
        if (Strata > 0)
        {
            // Bands sag and rise a little along the ground, as laid rock does.
            var wave = (MathF.Sin(v.X * 0.9f) * 0.18f) + (MathF.Sin((v.X * 2.3f) + 1.7f) * 0.07f);
            var band = (int)MathF.Floor((depth + wave) / (span / Strata));
            shade += StrataContrast * ((FixedHash.Of(band, 17, 0) * 2f) - 1f);
        }

        if (Noise > 0f)
        {
            shade += Noise * ((FixedHash.Of((int)MathF.Round(v.X * 20f), (int)MathF.Round(v.Y * 20f), (int)MathF.Round(v.Z * 20f)) * 2f) - 1f);
        }

        if (TopBandDepth > 0f && depth < TopBandDepth + LipDepth)
        {
            shade *= 0.78f;
        }

        return MathF.Max(0f, shade);
    }

    private static Color Brighter(Color c, float factor) => new(c.R * factor, c.G * factor, c.B * factor, c.A);
}
