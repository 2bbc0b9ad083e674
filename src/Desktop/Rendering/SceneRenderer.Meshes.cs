using System.Numerics;
using Engine;
using Raylib_cs;

namespace Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    /// <summary>World width of the light-catching band along a box's edges.</summary>
    private const float BevelWidth = 0.05f;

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
