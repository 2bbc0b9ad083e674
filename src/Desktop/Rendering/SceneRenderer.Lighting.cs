using System.Numerics;
using Engine;

namespace Desktop.Rendering;

/// <summary>What the sun and the ambient light need each view: the casters, the shadowed region, the occluders and each surface's program.</summary>
internal sealed unsafe partial class SceneRenderer
{
    private static bool CastsShadow(Engine.Material material, in Bounds bounds) =>
        !material.Transparent && !material.Unlit && material.DepthTest
        && bounds.Extents.X <= LargestCasterHalfSize && bounds.Extents.Y <= LargestCasterHalfSize;

    /// <summary>The enabled ambient occluders, up to what the shader takes.</summary>
    private void CollectOccluders()
    {
        _occluderCount = 0;
        var occluders = RenderWorld.AmbientOccluders;
        for (var i = 0; i < occluders.Count && _occluderCount < _occluderSpheres.Length; i++)
        {
            var occluder = occluders[i];
            if (occluder.IsActiveAndEnabled)
            {
                var p = DrawnPose.Position(occluder.Transform);
                _occluderSpheres[_occluderCount++] = new Vector4(p, occluder.Radius);
            }
        }
    }

    /// <summary>
    /// Where the casters' shadows can fall: their box, stretched along the light as far as a shadow
    /// reaches across a level. Surfaces outside it are drawn without the shadow look-ups.
    /// </summary>
    private static Bounds ShadowedRegion(List<Bounds> casters, Vector3 lightDirection)
    {
        if (casters.Count == 0)
        {
            return default;
        }

        var region = casters[0];
        for (var i = 1; i < casters.Count; i++)
        {
            region = region.Encapsulate(casters[i]);
        }

        var reach = Vector3.Normalize(lightDirection) * ShadowReach;
        return region.Encapsulate(new Bounds(region.Center + reach, region.Extents)).Expanded(0.5f);
    }

    private void SetScene(LitShader program) => program.SetScene(
        _lightDirection,
        _lightColor,
        _lightIntensity,
        RenderSettings.AmbientSkyColor,
        RenderSettings.AmbientGroundColor,
        _cameraPosition);

    /// <summary>The program that draws <paramref name="draw"/>: unlit, lit, or lit with shadows where they can fall on it.</summary>
    private LitShader ProgramFor(in MeshDraw draw)
    {
        var material = draw.Material;
        if (material.Unlit)
        {
            return _unlit;
        }

        return _shadowed && material.ReceiveShadows && Overlaps(_shadowedRegion, draw.Bounds) ? _shadowProgram : _lit;
    }

    private static bool Overlaps(in Bounds a, in Bounds b)
    {
        var d = Vector3.Abs(a.Center - b.Center);
        var e = a.Extents + b.Extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }
}
