using System.Numerics;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace Desktop.Rendering;

/// <summary>
/// The sun's shadow map: the depth of every shadow caster seen along the light, in a square depth
/// texture the lit shader compares against with a filtered (several-tap) look-up, so shadows have
/// soft edges. The light's box is fitted around the casters of the frame alone, not around the whole
/// scene, so its texels stay small: everything beyond the box's far side is a receiver only.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    /// <summary>How far the box reaches from its casters towards the light, so nothing between them and the sun is cut off.</summary>
    private const float TowardLight = 30f;

    private const float Margin = 0.5f;

    private readonly Shader _depthShader;
    private readonly uint _framebuffer;
    private readonly uint _depthTexture;
    private Material _material;

    private ShadowMap(Shader depthShader, uint framebuffer, uint depthTexture, int size)
    {
        _depthShader = depthShader;
        _framebuffer = framebuffer;
        _depthTexture = depthTexture;
        Size = size;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = depthShader;
    }

    /// <summary>Width and height of the depth texture in texels.</summary>
    public int Size { get; }

    public uint DepthTexture => _depthTexture;

    /// <summary>World to the map's clip space (System.Numerics layout: points are rows).</summary>
    public Matrix4x4 WorldToLight { get; private set; } = Matrix4x4.Identity;

    /// <summary>The world size of one texel across the light.</summary>
    public float TexelWorldSize { get; private set; }

    /// <summary>Whether this frame's map holds any caster.</summary>
    public bool HasCasters { get; private set; }

    /// <summary>The shadow map, or null (with one warning) when its shader or frame buffer cannot be made.</summary>
    public static ShadowMap? Create(string assetsFolder, int size)
    {
        var vertex = Path.Combine(assetsFolder, "Shaders", "depth.vs");
        var fragment = Path.Combine(assetsFolder, "Shaders", "depth.fs");
        if (!File.Exists(vertex) || !File.Exists(fragment))
        {
            Engine.Log.Warning($"The shadow shader is missing ({vertex}, {fragment}): the scene is drawn without shadows.");
            return null;
        }

        var shader = Raylib.LoadShader(vertex, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Engine.Log.Warning("The shadow shader did not compile: the scene is drawn without shadows.");
            return null;
        }

        var framebuffer = Rlgl.LoadFramebuffer();
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (framebuffer == 0 || depth == 0 || !Rlgl.FramebufferComplete(framebuffer))
        {
            Engine.Log.Warning("The shadow map's frame buffer could not be made: the scene is drawn without shadows.");
            Rlgl.UnloadFramebuffer(framebuffer);
            Rlgl.UnloadTexture(depth);
            Raylib.UnloadShader(shader);
            return null;
        }

        Rlgl.DisableFramebuffer();
        return new ShadowMap(shader, framebuffer, depth, size);
    }

    /// <summary>
    /// Draws the depth of <paramref name="casters"/> (their world boxes in <paramref name="bounds"/>) seen along
    /// <paramref name="lightDirection"/>. Leaves the window's frame buffer bound and the matrices as they were; the caller sets its viewport again.
    /// </summary>
    public void Render(List<MeshDraw> casters, List<Engine.Bounds> bounds, GpuMeshCache meshes, Vector3 lightDirection)
    {
        HasCasters = casters.Count > 0;
        if (!HasCasters)
        {
            return;
        }

        WorldToLight = Fit(bounds, lightDirection, Size, out var texel);
        TexelWorldSize = texel;

        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(WorldToLight));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        for (var i = 0; i < casters.Count; i++)
        {
            var gpu = meshes.Get(casters[i].Mesh);
            if (gpu is not null)
            {
                Raylib.DrawMesh(gpu.Mesh, _material, Matrix4x4.Transpose(casters[i].Model));
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    /// <summary>
    /// The light's box round <paramref name="bounds"/> seen along <paramref name="lightDirection"/>: square across
    /// the light (so texels are square), from well before the casters towards the sun to just past them, as a
    /// world-to-clip matrix (System.Numerics layout); <paramref name="texelWorldSize"/> is one texel's width.
    /// </summary>
    internal static Matrix4x4 Fit(List<Engine.Bounds> bounds, Vector3 lightDirection, int size, out float texelWorldSize)
    {
        var forward = Vector3.Normalize(lightDirection);
        var up = MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        up = Vector3.Cross(forward, right);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < bounds.Count; i++)
        {
            var box = bounds[i];
            for (var corner = 0; corner < 8; corner++)
            {
                var p = new Vector3(
                    (corner & 1) == 0 ? box.Min.X : box.Max.X,
                    (corner & 2) == 0 ? box.Min.Y : box.Max.Y,
                    (corner & 4) == 0 ? box.Min.Z : box.Max.Z);
                var local = new Vector3(Vector3.Dot(p, right), Vector3.Dot(p, up), Vector3.Dot(p, forward));
                min = Vector3.Min(min, local);
                max = Vector3.Max(max, local);
            }
        }

        min -= new Vector3(Margin, Margin, TowardLight);
        max += new Vector3(Margin, Margin, Margin);
        // A square box keeps texels square; its side follows the casters, so a lone enemy gets sharp shadows.
        var half = MathF.Max(max.X - min.X, max.Y - min.Y) * 0.5f;
        var centre = (min + max) * 0.5f;
        var depthHalf = (max.Z - min.Z) * 0.5f;
        texelWorldSize = 2f * half / size;
        return new Matrix4x4(
            right.X / half, up.X / half, forward.X / depthHalf, 0f,
            right.Y / half, up.Y / half, forward.Y / depthHalf, 0f,
            right.Z / half, up.Z / half, forward.Z / depthHalf, 0f,
            -centre.X / half, -centre.Y / half, -centre.Z / depthHalf, 1f);
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(_framebuffer);
        Rlgl.UnloadTexture(_depthTexture);
        Raylib.UnloadShader(_depthShader);
    }
}
