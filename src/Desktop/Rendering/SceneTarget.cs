using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Where the 3D scene is drawn before it reaches the window: an off-screen texture the size of the
/// game view, brought back through an edge filter (assets/Shaders/edges.fs) that smooths the stair
/// steps of hills and box edges. The window asks for no multisampling: under the virtual screen's
/// software GL a 4x window reports its samples yet draws the same stair steps, at several times the
/// cost of a frame (measured), while the filter costs about a fifth of a frame there.
/// </summary>
internal sealed unsafe class SceneTarget : IDisposable
{
    private readonly Shader _filter;
    private readonly int _texelSize;
    private RenderTexture2D _texture;
    private bool _drawing;

    private SceneTarget(Shader filter)
    {
        _filter = filter;
        _texelSize = Raylib.GetShaderLocation(filter, "texelSize");
    }

    /// <summary>Whether the scene goes through the edge filter (false when the filter is missing or did not compile).</summary>
    public bool Filters => _filter.Id != 0;

    /// <summary>The edge filter, or (with one warning) a target that draws straight to the window.</summary>
    public static SceneTarget Create(string assetsFolder)
    {
        var fragment = Path.Combine(assetsFolder, "Shaders", "edges.fs");
        if (!File.Exists(fragment))
        {
            Engine.Log.Warning($"The edge filter {fragment} is missing: the scene is drawn without anti-aliasing.");
            return new SceneTarget(default);
        }

        var shader = Raylib.LoadShader(null!, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Engine.Log.Warning("The edge filter did not compile: the scene is drawn without anti-aliasing.");
            return new SceneTarget(default);
        }

        return new SceneTarget(shader);
    }

    /// <summary>Starts the scene for a view of <paramref name="width"/> x <paramref name="height"/>; the caller clears and draws.</summary>
    public void Begin(int width, int height)
    {
        if (!Filters)
        {
            return;
        }

        if (_texture.Id == 0 || _texture.Texture.Width != width || _texture.Texture.Height != height)
        {
            if (_texture.Id != 0)
            {
                Raylib.UnloadRenderTexture(_texture);
            }

            _texture = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_texture.Texture, TextureWrap.Clamp);
        }

        Raylib.BeginTextureMode(_texture);
        _drawing = true;
    }

    /// <summary>Ends the scene and, when it was drawn off-screen, filters it into <paramref name="view"/> of the window.</summary>
    public void End(Rectangle view)
    {
        if (!_drawing)
        {
            return;
        }

        _drawing = false;
        Raylib.EndTextureMode();
        var texel = new Vector2(1f / _texture.Texture.Width, 1f / _texture.Texture.Height);
        Raylib.SetShaderValue(_filter, _texelSize, &texel, ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_filter);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        // Render textures are stored bottom row first: the negative height turns it upright.
        var source = new Rectangle(0, 0, _texture.Texture.Width, -_texture.Texture.Height);
        Raylib.DrawTexturePro(_texture.Texture, source, view, Vector2.Zero, 0f, new Color(255, 255, 255, 255));
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_texture.Id != 0)
        {
            Raylib.UnloadRenderTexture(_texture);
        }

        if (_filter.Id != 0)
        {
            Raylib.UnloadShader(_filter);
        }
    }
}
