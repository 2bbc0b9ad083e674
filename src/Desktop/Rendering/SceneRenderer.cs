using System.Numerics;
using Engine;
using Raylib_cs;
using EngineColor = Engine.Color;
using Material = Raylib_cs.Material;

namespace Desktop.Rendering;

/// <summary>
/// Draws the engine's scene model through raylib: lit meshes by render queue (opaque front to back
/// by queue, then transparent back to front), then particles and lines as camera-facing quads, then
/// 3D text. The engine's world is left-handed (Z into the screen); its camera's projection maps
/// straight to OpenGL clip space, so the picture keeps X to the right and Y up without mirroring
/// any geometry. Engine meshes wind clockwise seen from the front, which OpenGL calls back faces,
/// so the renderer culls OpenGL's front faces instead.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private const int CullOpenGlFrontFaces = 0;
    private const int CullOpenGlBackFaces = 1;

    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextures _textures = new();
    private readonly LitShader _shader;
    private readonly Material _material;
    private readonly Font _font;
    private readonly bool _ownsFont;
    private readonly Texture2D _softDot;
    private readonly List<MeshDraw> _opaque = new();
    private readonly List<MeshDraw> _transparent = new();
    private readonly List<Renderer> _effects = new();
    private readonly List<TextLabel3D> _labels = new();

    private Vector3 _cameraPosition;
    private Vector3 _cameraRight;
    private Vector3 _cameraUp;
    private Vector3 _cameraForward;
    private bool _cameraOrthographic;

    private SceneRenderer(LitShader shader, Font font, bool ownsFont)
    {
        _shader = shader;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader.Shader;
        _font = font;
        _ownsFont = ownsFont;
        var dot = Raylib.GenImageGradientRadial(64, 64, 0.15f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _softDot = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(_softDot, TextureFilter.Bilinear);
    }

    /// <summary>What the last frame drew.</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>The font of 3D text and screen labels (DejaVu Sans, or raylib's own when it is missing).</summary>
    public Font Font => _font;

    public bool IsLit => _shader.IsLit;

    /// <summary>Loads the shader and the font from the assets folder (needs the window).</summary>
    public static SceneRenderer Load(string assetsFolder)
    {
        var shader = LitShader.Load(assetsFolder);
        var fontPath = Path.Combine(assetsFolder, "Fonts", "DejaVuSans.ttf");
        if (!File.Exists(fontPath))
        {
            Log.Warning($"The font {fontPath} is missing: 3D text uses raylib's built-in font.");
            return new SceneRenderer(shader, Raylib.GetFontDefault(), ownsFont: false);
        }

        var font = Raylib.LoadFontEx(fontPath, 96, null!, 0);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new SceneRenderer(shader, font, ownsFont: true);
    }

    /// <summary>
    /// Draws what <paramref name="camera"/> sees into the current target, whose viewport the caller
    /// has set, at <paramref name="aspect"/> (width over height of that viewport).
    /// </summary>
    public void DrawView(Camera camera, float aspect)
    {
        var view = camera.DrawnWorldToCameraMatrix;
        var projection = camera.ProjectionFor(aspect);
        var rotation = camera.Transform.Rotation;
        _cameraPosition = camera.DrawnPosition;
        _cameraRight = Vector3.Transform(Vector3.UnitX, rotation);
        _cameraUp = Vector3.Transform(Vector3.UnitY, rotation);
        _cameraForward = Vector3.Transform(Vector3.UnitZ, rotation);
        _cameraOrthographic = camera.Orthographic;

        Collect(camera, new ViewFrustum(view * projection));

        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));

        var light = Engine.Light.Main;
        _shader.SetScene(
            light?.Direction ?? Engine.Light.DefaultDirection,
            light?.Color ?? EngineColor.White,
            light?.Intensity ?? 1f,
            RenderSettings.AmbientSkyColor,
            RenderSettings.AmbientGroundColor,
            _cameraPosition);

        DrawMeshes(_opaque, transparent: false);
        DrawMeshes(_transparent, transparent: true);
        DrawEffects();
        DrawLabels();

        Rlgl.DrawRenderBatchActive();
        RestoreState();
        Raylib.EndMode3D();
    }

    /// <summary>Once per drawn frame, after all views.</summary>
    public void EndFrame() => _meshes.EndFrame();

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Unload();
        Raylib.UnloadTexture(_softDot);
        if (_ownsFont)
        {
            Raylib.UnloadFont(_font);
        }

        _shader.Dispose();
    }

    private static void RestoreState()
    {
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullOpenGlBackFaces);
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private void Collect(Camera camera, in ViewFrustum frustum)
    {
        _opaque.Clear();
        _transparent.Clear();
        _effects.Clear();
        _labels.Clear();
        var renderers = RenderWorld.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsActiveAndEnabled || (camera.CullingMask & (1 << renderer.SceneObject.Layer)) == 0)
            {
                continue;
            }

            switch (renderer)
            {
                case MeshRenderer meshRenderer when meshRenderer.DrawnMesh is { } mesh:
                    AddMesh(frustum, renderer, mesh, DrawnPose.LocalToWorld(meshRenderer.Transform));
                    break;
                case SkinnedMeshRenderer part when part.SharedMesh is { } mesh:
                    AddMesh(frustum, renderer, mesh, DrawnPose.LocalToWorld(part.DrawTransform));
                    break;
                case TextLabel3D label:
                    if (label.Text.Length > 0)
                    {
                        _labels.Add(label);
                    }

                    break;
                case LineRenderer or ParticleEmitter:
                    if (frustum.Intersects(renderer.WorldBounds))
                    {
                        _effects.Add(renderer);
                    }

                    break;
            }
        }

        _opaque.Sort(MeshDraw.OpaqueOrder);
        _transparent.Sort(MeshDraw.TransparentOrder);
    }

    private void AddMesh(in ViewFrustum frustum, Renderer renderer, Engine.Mesh mesh, in Matrix4x4 model)
    {
        var bounds = mesh.Bounds.Transformed(model);
        if (!frustum.Intersects(bounds))
        {
            return;
        }

        var depth = Vector3.Dot(bounds.Center - _cameraPosition, _cameraForward);
        for (var slot = 0; slot < renderer.MaterialCount; slot++)
        {
            var material = renderer.GetSharedMaterial(slot);
            var draw = new MeshDraw(mesh, model, material, depth, renderer.SortingOrder);
            (material.Transparent ? _transparent : _opaque).Add(draw);
        }
    }
}
