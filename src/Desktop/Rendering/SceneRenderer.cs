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
    private const int ShadowMapSize = 512;

    /// <summary>
    /// Larger than this (half a box side, in world units) a mesh only receives shadows: the ground, hills and
    /// sky would stretch the shadow map over the whole scene and blur the bodies' shadows.
    /// </summary>
    private const float LargestCasterHalfSize = 7f;

    /// <summary>How far along the light a shadow is looked for below its casters, in world units.</summary>
    private const float ShadowReach = 4f;

    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextures _textures = new();
    private readonly LitShader _lit;
    private readonly LitShader _unlit;
    private readonly LitShader _sharpShadows;
    private readonly LitShader _softShadows;
    private readonly LitShader _outline;
    private Material _material;
    private readonly Font _font;
    private readonly bool _ownsFont;
    private readonly Texture2D _softDot;
    private readonly Texture2D _softRing;
    private readonly Texture2D _detail;
    private readonly List<MeshDraw> _opaque = new();
    private readonly List<MeshDraw> _transparent = new();
    private readonly List<Renderer> _effects = new();
    private readonly List<TextLabel3D> _labels = new();

    private readonly List<MeshDraw> _casters = new();
    private readonly List<Bounds> _casterBounds = new();
    private readonly Vector4[] _occluderSpheres = new Vector4[LitShader.MaxOccluders];
    private readonly ShadowMap? _shadows;

    private Matrix4x4 _view;
    private Matrix4x4 _projection;
    private Vector3 _lightDirection;
    private EngineColor _lightColor;
    private float _lightIntensity;
    private int _occluderCount;
    private bool _shadowed;
    private LitShader _shadowProgram = null!;
    private Bounds _shadowedRegion;
    private Vector3 _cameraPosition;
    private Vector3 _cameraRight;
    private Vector3 _cameraUp;
    private Vector3 _cameraForward;
    private bool _cameraOrthographic;

    private SceneRenderer(LitShader[] programs, SceneTarget target, ShadowMap? shadows, Font font, bool ownsFont)
    {
        (_lit, _unlit, _sharpShadows, _softShadows, _outline) = (programs[0], programs[1], programs[2], programs[3], programs[4]);
        Target = target;
        _shadows = shadows;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit.Shader;
        _font = font;
        _ownsFont = ownsFont;
        _softDot = ParticleTextures.SoftDot(64);
        _softRing = ParticleTextures.Ring(128);
        _detail = DetailTexture.Make(256);
        _material.Maps[(int)MaterialMapIndex.Normal].Texture = _detail;
    }

    /// <summary>What the last frame drew.</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>The font of 3D text and screen labels (DejaVu Sans, or raylib's own when it is missing).</summary>
    public Font Font => _font;

    public bool IsLit => _lit.IsLit;

    /// <summary>Where the window's view of the scene is drawn: straight to the window, or through the edge filter.</summary>
    public SceneTarget Target { get; }

    /// <summary>How much the scene's drawing may cost (High by default).</summary>
    public RenderQuality Quality { get; set; } = RenderQuality.High;

    /// <summary>Whether the window's view goes through <see cref="Target"/>'s edge filter this frame.</summary>
    public bool FiltersEdges => Target.Filters && Quality.EdgeFilter;

    /// <summary>Loads the shader and the font from the assets folder (needs the window).</summary>
    public static SceneRenderer Load(string assetsFolder)
    {
        var lit = LitShader.Load(assetsFolder);
        var programs = lit.IsLit
            ? new[]
            {
                lit, LitShader.Load(assetsFolder, "UNLIT"), LitShader.Load(assetsFolder, "SHADOWS"), LitShader.Load(assetsFolder, "SHADOWS", "PCF"),
                LitShader.Load(assetsFolder, new[] { "OUTLINE" }, new[] { "UNLIT" }),
            }
            : new[] { lit, lit, lit, lit, lit };
        var target = SceneTarget.Create(assetsFolder);
        var shadows = lit.IsLit ? ShadowMap.Create(assetsFolder, ShadowMapSize) : null;
        var fontPath = Path.Combine(assetsFolder, "Fonts", "DejaVuSans.ttf");
        if (!File.Exists(fontPath))
        {
            Log.Warning($"The font {fontPath} is missing: 3D text uses raylib's built-in font.");
            return new SceneRenderer(programs, target, shadows, Raylib.GetFontDefault(), ownsFont: false);
        }

        var font = Raylib.LoadFontEx(fontPath, 96, null!, 0);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new SceneRenderer(programs, target, shadows, font, ownsFont: true);
    }

    /// <summary>
    /// Gathers what <paramref name="camera"/> sees at <paramref name="aspect"/> (width over height of the view)
    /// and draws the sun's shadow map of it. Call before the view's target is bound: the shadow pass
    /// leaves the window's frame buffer bound.
    /// </summary>
    public void PrepareView(Camera camera, float aspect)
    {
        _view = camera.DrawnWorldToCameraMatrix;
        _projection = camera.ProjectionFor(aspect);
        var rotation = camera.Transform.Rotation;
        _cameraPosition = camera.DrawnPosition;
        _cameraRight = Vector3.Transform(Vector3.UnitX, rotation);
        _cameraUp = Vector3.Transform(Vector3.UnitY, rotation);
        _cameraForward = Vector3.Transform(Vector3.UnitZ, rotation);
        _cameraOrthographic = camera.Orthographic;

        Collect(camera, new ViewFrustum(_view * _projection));
        var light = Engine.Light.Main;
        _lightDirection = light?.Direction ?? Engine.Light.DefaultDirection;
        _lightColor = light?.Color ?? EngineColor.White;
        _lightIntensity = light?.Intensity ?? 1f;
        if (_shadows is not null && Quality.ShadowTaps > 0)
        {
            _shadows.Render(_casters, _casterBounds, _meshes, _lightDirection);
            _shadowedRegion = ShadowedRegion(_casterBounds, _lightDirection);
        }

        CollectOccluders();
    }

    /// <summary>Draws the prepared view into the current target, whose viewport the caller has set.</summary>
    public void DrawView()
    {
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_view));

        _shadowed = _shadows is not null && _shadows.HasCasters && Quality.ShadowTaps > 0;
        _shadowProgram = Quality.ShadowTaps > 1 ? _softShadows : _sharpShadows;
        SetScene(_lit);
        if (_shadowed)
        {
            SetScene(_shadowProgram);
            _shadowProgram.SetShadows(_shadows!, new ReadOnlySpan<Vector4>(_occluderSpheres, 0, _occluderCount));
        }

        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = _shadowed
            ? new Texture2D { Id = _shadows!.DepthTexture, Width = _shadows.Size, Height = _shadows.Size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 }
            : default;

        DrawMeshes(_opaque, transparent: false);
        DrawOutlines(_opaque);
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
        Raylib.UnloadTexture(_softRing);
        Raylib.UnloadTexture(_detail);
        if (_ownsFont)
        {
            Raylib.UnloadFont(_font);
        }

        _lit.Dispose();
        if (_unlit != _lit)
        {
            _unlit.Dispose();
            _sharpShadows.Dispose();
            _softShadows.Dispose();
            _outline.Dispose();
        }

        Target.Dispose();
        _shadows?.Dispose();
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
        _casters.Clear();
        _casterBounds.Clear();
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
            var draw = new MeshDraw(mesh, model, bounds, material, depth, renderer.SortingOrder);
            (material.Transparent ? _transparent : _opaque).Add(draw);
            if (slot == 0 && CastsShadow(material, bounds))
            {
                _casters.Add(draw);
                _casterBounds.Add(bounds);
            }
        }
    }
}
