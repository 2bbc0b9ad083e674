using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// One variant of the directional-light shader of assets/Shaders (lit.vs, lit.fs), built with the
/// given defines after the file's first line, and the locations of its own uniforms. raylib silently
/// falls back to its unlit default shader when the files are missing, so their presence is checked
/// first; without them, or when a variant does not compile, it is raylib's default shader (unlit)
/// with one warning.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>How many ambient occluders the shader takes.</summary>
    public const int MaxOccluders = 8;

    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientSky;
    private readonly int _ambientGround;
    private readonly int _viewPosition;
    private readonly int _emission;
    private readonly int _doubleSided;
    private readonly int _rimLight;
    private readonly int _grain;
    private readonly int _bevel;
    private readonly int _outlineWidth;
    private readonly int _worldToShadow;
    private readonly int _shadowTexel;
    private readonly int _shadowOffset;
    private readonly int _occluders;
    private readonly int _occluderCount;
    /// <summary>
    /// True only for a shader compiled here; it decides both what IsLit reports and whether Dispose
    /// may unload the program.
    /// </summary>
    private readonly bool _owned;

    private LitShader(Shader shader, bool owned)
    {
        Shader = shader;
        _owned = owned;
        _lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _ambientSky = Raylib.GetShaderLocation(shader, "ambientSky");
        _ambientGround = Raylib.GetShaderLocation(shader, "ambientGround");
        _viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        _emission = Raylib.GetShaderLocation(shader, "emissionColor");
        _doubleSided = Raylib.GetShaderLocation(shader, "doubleSided");
        _rimLight = Raylib.GetShaderLocation(shader, "rimLight");
        _grain = Raylib.GetShaderLocation(shader, "grain");
        _bevel = Raylib.GetShaderLocation(shader, "bevel");
        _outlineWidth = Raylib.GetShaderLocation(shader, "outlineWidth");
        _worldToShadow = Raylib.GetShaderLocation(shader, "worldToShadow");
        _shadowTexel = Raylib.GetShaderLocation(shader, "shadowTexel");
        _shadowOffset = Raylib.GetShaderLocation(shader, "shadowOffset");
        _occluders = Raylib.GetShaderLocation(shader, "occluders");
        _occluderCount = Raylib.GetShaderLocation(shader, "occluderCount");
        if (owned)
        {
            // raylib binds a material's second and third maps to texture units 1 and 2 under these locations:
            // the shadow map and the detail texture go there.
            shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(shader, "shadowMap");
            shader.Locs[(int)ShaderLocationIndex.MapNormal] = Raylib.GetShaderLocation(shader, "detailMap");
        }
    }

    public Shader Shader { get; }

    public bool IsLit => _owned;

    /// <summary>The variant with <paramref name="defines"/> (e.g. "SHADOWS", "PCF"), or raylib's unlit default shader with a warning.</summary>
    public static LitShader Load(string assetsFolder, params string[] defines) => Load(assetsFolder, Array.Empty<string>(), defines);

    /// <summary>The variant with <paramref name="vertexDefines"/> in the vertex shader and <paramref name="defines"/> in the fragment shader.</summary>
    public static LitShader Load(string assetsFolder, string[] vertexDefines, string[] defines)
    {
        var vertex = Path.Combine(assetsFolder, "Shaders", "lit.vs");
        var fragment = Path.Combine(assetsFolder, "Shaders", "lit.fs");
        if (!File.Exists(vertex) || !File.Exists(fragment))
        {
            Engine.Log.Warning($"The light shader is missing ({vertex}, {fragment}): the scene is drawn unlit.");
            return new LitShader(Raylib.LoadMaterialDefault().Shader, owned: false);
        }

        var fragmentText = WithDefines(File.ReadAllText(fragment), defines);
        var shader = Raylib.LoadShaderFromMemory(WithDefines(File.ReadAllText(vertex), vertexDefines), fragmentText);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Engine.Log.Warning($"The light shader ({string.Join(", ", defines)}) did not compile (see the log above): the scene is drawn unlit.");
            return new LitShader(Raylib.LoadMaterialDefault().Shader, owned: false);
        }

        return new LitShader(shader, owned: true);
    }

    /// <summary>The shader's text with a #define line per name after its first line (the #version line).</summary>
    public static string WithDefines(string text, IReadOnlyList<string> defines)
    {
        if (defines.Count == 0)
        {
            return text;
        }

        var firstLineEnd = text.IndexOf('\n', StringComparison.Ordinal);
        var head = firstLineEnd < 0 ? text + "\n" : text[..(firstLineEnd + 1)];
        var tail = firstLineEnd < 0 ? string.Empty : text[(firstLineEnd + 1)..];
        var lines = string.Concat(defines.Select(d => $"#define {d}\n"));
        return head + lines + tail;
    }

    public void SetScene(Vector3 lightDirection, Engine.Color lightColor, float intensity, Engine.Color sky, Engine.Color ground, Vector3 viewPosition)
    {
        Set(_lightDirection, lightDirection);
        // Intensity is folded into the colour, with no clamp here: (1, 0.5, 0) at intensity 2 is
        // sent as (2, 1, 0). Alpha is dropped.
        Set(_lightColor, new Vector3(lightColor.R, lightColor.G, lightColor.B) * intensity);
        Set(_ambientSky, new Vector3(sky.R, sky.G, sky.B));
        Set(_ambientGround, new Vector3(ground.R, ground.G, ground.B));
        Set(_viewPosition, viewPosition);
    }

    /// <summary>The shadow map of this view and the spheres (centre and radius) that darken the ambient light near them (at most eight are used).</summary>
    public void SetShadows(ShadowMap map, ReadOnlySpan<Vector4> occluders)
    {
        if (_worldToShadow >= 0)
        {
            Raylib.SetShaderValueMatrix(Shader, _worldToShadow, Matrix4x4.Transpose(map.WorldToLight));
        }

        SetFloat(_shadowTexel, 1f / map.Size);
        SetFloat(_shadowOffset, map.TexelWorldSize * 1.5f);
        var count = Math.Min(occluders.Length, MaxOccluders);
        if (_occluders >= 0 && count > 0)
        {
            fixed (Vector4* data = occluders)
            {
                Raylib.SetShaderValueV(Shader, _occluders, data, ShaderUniformDataType.Vec4, count);
            }
        }

        if (_occluderCount >= 0)
        {
            Raylib.SetShaderValue(Shader, _occluderCount, &count, ShaderUniformDataType.Int);
        }
    }

    public void SetSurface(Engine.Color emission, bool doubleSided, float rimLight, float grain, float bevel)
    {
        if (_emission >= 0)
        {
            var value = new Vector4(emission.R, emission.G, emission.B, emission.A);
            Raylib.SetShaderValue(Shader, _emission, &value, ShaderUniformDataType.Vec4);
        }

        SetFloat(_doubleSided, doubleSided ? 1f : 0f);
        SetFloat(_rimLight, rimLight);
        SetFloat(_grain, grain);
        SetFloat(_bevel, bevel);
    }

    /// <summary>The outline variant's shell width, in the mesh's own units.</summary>
    public void SetOutline(float width) => SetFloat(_outlineWidth, width);

    public void Dispose()
    {
        // The fallback program belongs to raylib and is shared with its default materials, so it
        // must not be unloaded here.
        if (_owned)
        {
            Raylib.UnloadShader(Shader);
        }
    }

    private void Set(int location, Vector3 value)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);
        }
    }

    private void SetFloat(int location, float value)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Float);
        }
    }
}
