using System.Numerics;
using Engine;
using Raylib_cs;

namespace Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    /// <summary>World width of the light-catching band along a box's edges.</summary>
    private const float BevelWidth = 0.05f;

    /// <summary>World width of the dark outline round enemies and bombs.</summary>
    private const float OutlineWidth = 0.04f;

    private static readonly Raylib_cs.Color OutlineColor = new(28, 22, 36, 255);

    private void DrawMeshes(List<MeshDraw> draws, bool transparent)
    {
        if (draws.Count == 0)
        {
            return;
        }

        if (transparent)
        {
            Rlgl.DisableDepthMask();
        }

        for (var i = 0; i < draws.Count; i++)
        {
            var draw = draws[i];
            var gpu = _meshes.Get(draw.Mesh);
            if (gpu is null)
            {
                continue;
            }

            var material = draw.Material;
            SetFaces(material.DoubleSided, draw.Model.GetDeterminant() < 0f);
            if (material.DepthTest)
            {
                Rlgl.EnableDepthTest();
            }
            else
            {
                Rlgl.DisableDepthTest();
            }

            _material.Maps[(int)MaterialMapIndex.Albedo].Color = material.Color.ToRaylib();
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = material.MainTexture is { } texture
                ? _textures.Get(texture)
                : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var program = ProgramFor(draw);
            _material.Shader = program.Shader;
            program.SetSurface(material.EmissionColor, material.DoubleSided, material.RimLight, material.Grain, IsBox(draw.Mesh) ? BevelWidth : 0f);
            Raylib.DrawMesh(gpu.Mesh, _material, Matrix4x4.Transpose(draw.Model));
            Stats.AddDraw(gpu.TriangleCount);
        }

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// A dark shell round every opaque surface with a rim light (the enemies and bombs): the mesh drawn again
    /// a little larger, back faces only, unlit, so only its rim shows round the silhouette.
    /// </summary>
    private void DrawOutlines(List<MeshDraw> draws)
    {
        if (!_outline.IsLit)
        {
            return;
        }

        _material.Shader = _outline.Shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = OutlineColor;
        _outline.SetSurface(Engine.Color.Black, doubleSided: false, rimLight: 0f, grain: 0f, bevel: 0f);
        for (var i = 0; i < draws.Count; i++)
        {
            var draw = draws[i];
            if (draw.Material.RimLight <= 0f || _meshes.Get(draw.Mesh) is not { } gpu)
            {
                continue;
            }

            // The shell's width is set in the mesh's own units: a scaled part gets a scaled shell.
            var scale = MathF.Max(1e-3f, MathF.Cbrt(MathF.Abs(draw.Model.GetDeterminant())));
            _outline.SetOutline(OutlineWidth / scale);
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(draw.Model.GetDeterminant() < 0f ? CullOpenGlFrontFaces : CullOpenGlBackFaces);
            Raylib.DrawMesh(gpu.Mesh, _material, Matrix4x4.Transpose(draw.Model));
            Stats.AddDraw(gpu.TriangleCount);
        }

        Rlgl.SetCullFace(CullOpenGlFrontFaces);
    }

    /// <summary>Boxes (plain or gridded) have faces that run 0 to 1 in texture coordinates, which the bevel needs.</summary>
    private static bool IsBox(Engine.Mesh mesh) => mesh.Name is "Box" or "SubdividedBox";

    /// <summary>
    /// Culls the faces that face away from the camera. A mirroring transform (negative scale) turns
    /// the winding round, so the other side is culled for it.
    /// </summary>
    private static void SetFaces(bool doubleSided, bool mirrored)
    {
        if (doubleSided)
        {
            Rlgl.DisableBackfaceCulling();
            return;
        }

        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(mirrored ? CullOpenGlBackFaces : CullOpenGlFrontFaces);
    }
}
