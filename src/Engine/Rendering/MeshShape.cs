namespace Engine;

/// <summary>The generated meshes a <see cref="MeshFilter"/> can make for itself.</summary>
public enum MeshShape
{
    /// <summary>No generated mesh: the mesh is set in code or by a template.</summary>
    None,
    Box,

    /// <summary>A box with a gridded front face (for ground that gets dented).</summary>
    SubdividedBox,
    Sphere,
    Capsule,
    Cylinder,

    /// <summary>A round disc in the X-Y plane, thin along Z (blast-radius hints).</summary>
    Disc,

    /// <summary>A flat ring in the X-Y plane facing -Z: <c>Radius</c> outside, <c>Height</c> wide (the edge of a blast-radius hint).</summary>
    Ring,
    Quad,
}
