using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Where the 3D scene is drawn before it reaches the window. A window whose GL context is
/// multisampled (4x was asked for) gets the scene drawn straight into it, smooth already; without
/// samples (the virtual screen's software GL offers none) the scene goes into an off-screen texture
/// the size of the game view and comes back through an edge filter (assets/Shaders/edges.fs) that
/// smooths the stair steps of hills and box edges.
/// </summary>
internal sealed unsafe class SceneTarget : IDisposable
{
    private const int GlSamples = 0x80A9;
    private const int GlRenderer = 0x1F01;

    private readonly Shader _filter;
    private readonly int _texelSize;
    private RenderTexture2D _texture;
    private bool _drawing;

    private SceneTarget(Shader filter)
    {
        _filter = filter;
        _texelSize = Raylib.GetShaderLocation(filter, "texelSize");
    }

    /// <summary>Whether the scene goes through the edge filter (false: the window multisamples, or the filter is missing).</summary>
    public bool Filters => _filter.Id != 0;

    /// <summary>The edge filter when the window's context has no samples of its own; otherwise one that draws straight through.</summary>
    public static SceneTarget Create(string assetsFolder)
    {
        if (WindowMultisamples())
        {
            return new SceneTarget(default);
        }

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

    /// <summary>
    /// Whether the window's frame buffer really smooths edges: it must have samples, and not be Mesa's
    /// software rasteriser, which on a virtual screen reports 4 samples yet draws the same stair steps as
    /// without them (measured). False when GL cannot be asked.
    /// </summary>
    private static bool WindowMultisamples()
    {
        try
        {
            var samples = 0;
            GetIntegerv(GlSamples, &samples);
            var renderer = Marshal.PtrToStringAnsi((IntPtr)GetString(GlRenderer)) ?? string.Empty;
            var software = renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
                || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
                || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);
            return samples >= 2 && !software;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static extern void GetIntegerv(int name, int* value);

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern byte* GetString(int name);
}
