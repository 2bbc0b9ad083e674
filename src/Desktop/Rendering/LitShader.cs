/*
 * Wraps the program that lights the scene's meshes. Load picks either the compiled shader or
 * raylib's default one, and the constructor looks up each uniform location once. SceneRenderer
 * then calls SetScene once per view and SetSurface before each mesh draw; uniform values stay in
 * the program until overwritten, so both must run ahead of the draws they affect. A uniform the
 * program lacks has location -1 and its setter skips it, which lets callers treat the unlit
 * fallback the same way.
 */
using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The directional-light shader of assets/Shaders (lit.vs, lit.fs) and the locations of its own
/// uniforms. raylib silently falls back to its unlit default shader when the files are missing,
/// so their presence is checked first; without them the scene is drawn unlit with one warning.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientSky;
    private readonly int _ambientGround;
    private readonly int _viewPosition;
    private readonly int _emission;
    private readonly int _unlit;
    private readonly int _doubleSided;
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
        _unlit = Raylib.GetShaderLocation(shader, "unlit");
        _doubleSided = Raylib.GetShaderLocation(shader, "doubleSided");
    }

    public Shader Shader { get; }

    public bool IsLit => _owned;

    public static LitShader Load(string assetsFolder)
    {
        var vertex = Path.Combine(assetsFolder, "Shaders", "lit.vs");
        var fragment = Path.Combine(assetsFolder, "Shaders", "lit.fs");
        if (!File.Exists(vertex) || !File.Exists(fragment))
        {
            Engine.Log.Warning($"The light shader is missing ({vertex}, {fragment}): the scene is drawn unlit.");
            return new LitShader(Raylib.LoadMaterialDefault().Shader, owned: false);
        }

        var shader = Raylib.LoadShader(vertex, fragment);
        // A failed compile can come back as raylib's default shader with a valid id, so testing
        // for zero alone would report an unlit scene as lit.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Engine.Log.Warning("The light shader did not compile (see the log above): the scene is drawn unlit.");
            return new LitShader(Raylib.LoadMaterialDefault().Shader, owned: false);
        }

        return new LitShader(shader, owned: true);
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

    public void SetSurface(Engine.Color emission, bool unlit, bool doubleSided)
    {
        if (_emission >= 0)
        {
            var value = new Vector4(emission.R, emission.G, emission.B, emission.A);
            Raylib.SetShaderValue(Shader, _emission, &value, ShaderUniformDataType.Vec4);
        }

        // The flags travel as floats, 1 for true and 0 for false, matching the Float type that
        // SetFloat declares.
        SetFloat(_unlit, unlit ? 1f : 0f);
        SetFloat(_doubleSided, doubleSided ? 1f : 0f);
    }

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
