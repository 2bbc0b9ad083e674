namespace Engine;

/// <summary>
/// How a surface is drawn: a base colour (times the vertex colours and the texture), an emission
/// colour added after lighting, a render queue and depth settings. Colours are also reachable by
/// property name: "_Color" and "_EmissionColor"; other names hold extra colours and floats for
/// code that wants them. A material can be shared by many renderers; see
/// <see cref="Renderer.Material"/> for a per-object copy.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string EmissionColorProperty = "_EmissionColor";

    /// <summary>The usual queue of opaque surfaces.</summary>
    public const int GeometryQueue = 2000;

    /// <summary>Queues above this are drawn after all opaque ones, back to front, blended.</summary>
    public const int TransparentThreshold = 2500;

    /// <summary>The usual queue of transparent surfaces.</summary>
    public const int TransparentQueue = 3000;

    private Dictionary<string, Color>? _colors;
    private Dictionary<string, float>? _floats;

    public Material()
    {
    }

    /// <summary>A copy of <paramref name="source"/> with all its properties.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        EmissionColor = source.EmissionColor;
        MainTexture = source.MainTexture;
        RenderQueue = source.RenderQueue;
        DepthTest = source.DepthTest;
        Unlit = source.Unlit;
        DoubleSided = source.DoubleSided;
        RimLight = source.RimLight;
        ReceiveShadows = source.ReceiveShadows;
        Grain = source.Grain;
        _colors = source._colors is null ? null : new Dictionary<string, Color>(source._colors, StringComparer.Ordinal);
        _floats = source._floats is null ? null : new Dictionary<string, float>(source._floats, StringComparer.Ordinal);
    }

    /// <summary>The material used by renderers that have none.</summary>
    public static Material Default { get; } = new() { Name = "Default" };

    public string Name { get; set; } = "Material";

    public Color Color { get; set; } = Color.White;

    /// <summary>Light the surface gives off by itself, added after lighting (black: none).</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    public Texture? MainTexture { get; set; }

    /// <summary>Draw order: lower queues first; above <see cref="TransparentThreshold"/> blended, back to front.</summary>
    public int RenderQueue { get; set; } = GeometryQueue;

    /// <summary>False draws over everything already drawn (x-ray views).</summary>
    public bool DepthTest { get; set; } = true;

    /// <summary>Ignores the lights: the colour is shown as it is.</summary>
    public bool Unlit { get; set; }

    /// <summary>Draws back faces too (flat cards, discs seen from behind).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Strength of a rim of light round the silhouette (0: none), so a body stands out from the scene behind it.</summary>
    public float RimLight { get; set; }

    /// <summary>How strongly a lit surface shows the renderer's fine detail (speckle, blotches, bands on walls): 0 for smooth bodies.</summary>
    public float Grain { get; set; } = 0.28f;

    /// <summary>Whether the sun's shadows fall on the surface (off for backdrops and faces no shadow reaches, which then cost less to draw).</summary>
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Blended and drawn back to front: true when the render queue is above <see cref="TransparentThreshold"/>.</summary>
    public bool Transparent
    {
        get => RenderQueue > TransparentThreshold;
        set => RenderQueue = value ? TransparentQueue : GeometryQueue;
    }

    public bool HasProperty(string name) =>
        name is ColorProperty or EmissionColorProperty || (_colors?.ContainsKey(name) ?? false) || (_floats?.ContainsKey(name) ?? false);

    /// <summary>The colour property <paramref name="name"/>; black for a name never set.</summary>
    public Color GetColor(string name) => name switch
    {
        ColorProperty => Color,
        EmissionColorProperty => EmissionColor,
        _ => _colors is not null && _colors.TryGetValue(name, out var c) ? c : Color.Black,
    };

    public void SetColor(string name, Color value)
    {
        switch (name)
        {
            case ColorProperty:
                Color = value;
                break;
            case EmissionColorProperty:
                EmissionColor = value;
                break;
            default:
                (_colors ??= new Dictionary<string, Color>(StringComparer.Ordinal))[name] = value;
                break;
        }
    }

    public float GetFloat(string name) => _floats is not null && _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetFloat(string name, float value) => (_floats ??= new Dictionary<string, float>(StringComparer.Ordinal))[name] = value;

    public override string ToString() => Name;
}
