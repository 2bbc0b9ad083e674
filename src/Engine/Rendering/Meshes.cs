using System.Numerics;

namespace Engine;

/// <summary>
/// Generated meshes, centred on their local origin. Each call makes a new mesh; a
/// <see cref="MeshFilter"/> with a <see cref="MeshShape"/> shares one mesh per set of parameters.
/// </summary>
public static class Meshes
{
    /// <summary>A box of the given full size with flat faces (24 vertices, 12 triangles).</summary>
    public static Mesh Box(Vector3 size) => SubdividedBox(size, 1, 1);

    /// <summary>
    /// A box whose front face (local z = -size.z / 2, facing the camera at negative Z) is a grid of
    /// <paramref name="columns"/> x <paramref name="rows"/> cells, so that it can be dented. The four
    /// side faces are split along their front edges to match, so the edges stay joined when the front
    /// vertices move; the back face is one quad.
    /// </summary>
    public static Mesh SubdividedBox(Vector3 size, int columns, int rows)
    {
        columns = Math.Max(1, columns);
        rows = Math.Max(1, rows);
        var h = size * 0.5f;
        var b = new MeshBuilder();
        // Front and back.
        b.AddGrid(new Vector3(-h.X, -h.Y, -h.Z), new Vector3(size.X, 0, 0), new Vector3(0, size.Y, 0), -Vector3.UnitZ, columns, rows);
        b.AddGrid(new Vector3(h.X, -h.Y, h.Z), new Vector3(-size.X, 0, 0), new Vector3(0, size.Y, 0), Vector3.UnitZ, 1, 1);
        // Top and bottom: split into columns along X, one cell deep.
        b.AddGrid(new Vector3(-h.X, h.Y, -h.Z), new Vector3(size.X, 0, 0), new Vector3(0, 0, size.Z), Vector3.UnitY, columns, 1);
        b.AddGrid(new Vector3(-h.X, -h.Y, h.Z), new Vector3(size.X, 0, 0), new Vector3(0, 0, -size.Z), -Vector3.UnitY, columns, 1);
        // Left and right: split into rows along Y.
        b.AddGrid(new Vector3(-h.X, -h.Y, h.Z), new Vector3(0, 0, -size.Z), new Vector3(0, size.Y, 0), -Vector3.UnitX, 1, rows);
        b.AddGrid(new Vector3(h.X, -h.Y, -h.Z), new Vector3(0, 0, size.Z), new Vector3(0, size.Y, 0), Vector3.UnitX, 1, rows);
        return b.Build(columns == 1 && rows == 1 ? "Box" : "SubdividedBox");
    }

    /// <summary>A flat rectangle in the local X-Y plane facing -Z (towards the camera).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new MeshBuilder();
        b.AddGrid(new Vector3(-width / 2f, -height / 2f, 0f), new Vector3(width, 0, 0), new Vector3(0, height, 0), -Vector3.UnitZ, 1, 1);
        return b.Build("Quad");
    }

    /// <summary>A smooth sphere of latitude <paramref name="rings"/> and longitude <paramref name="segments"/>.</summary>
    public static Mesh Sphere(float radius = 0.5f, int rings = 16, int segments = 24) => Capsule(radius, 2f * radius, rings, segments, "Sphere");

    /// <summary>
    /// A capsule along local Y: total <paramref name="height"/> including both round caps (at least
    /// 2 x <paramref name="radius"/>), with smooth normals.
    /// </summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int rings = 16, int segments = 24) => Capsule(radius, height, rings, segments, "Capsule");

    /// <summary>A cylinder along local Y with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24) => Cylinder(radius, height, segments, Vector3.UnitY, "Cylinder");

    /// <summary>A disc in the local X-Y plane, <paramref name="thickness"/> deep along Z (a cylinder along Z).</summary>
    public static Mesh Disc(float radius = 0.5f, float thickness = 1f, int segments = 48) => Cylinder(radius, thickness, segments, Vector3.UnitZ, "Disc");

    /// <summary>A flat ring in the local X-Y plane facing -Z, <paramref name="width"/> wide inside <paramref name="radius"/>.</summary>
    public static Mesh Ring(float radius = 0.5f, float width = 0.05f, int segments = 64)
    {
        segments = Math.Max(3, segments);
        var inner = MathF.Max(0f, radius - width);
        var b = new MeshBuilder();
        for (var s = 0; s <= segments; s++)
        {
            var angle = 2f * MathF.PI * s / segments;
            var direction = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
            var u = (float)s / segments;
            b.AddVertex(direction * radius, -Vector3.UnitZ, new Vector2(u, 1f));
            b.AddVertex(direction * inner, -Vector3.UnitZ, new Vector2(u, 0f));
        }

        for (var s = 0; s < segments; s++)
        {
            var outer = s * 2;
            b.AddTriangle(outer, outer + 2, outer + 1);
            b.AddTriangle(outer + 1, outer + 2, outer + 3);
        }

        return b.Build("Ring");
    }

    private static Mesh Capsule(float radius, float height, int rings, int segments, string name)
    {
        rings = Math.Max(2, rings + (rings & 1));
        segments = Math.Max(3, segments);
        var halfLength = MathF.Max(0f, (height * 0.5f) - radius);
        var b = new MeshBuilder();
        // Two hemispheres meet at the equator ring, which is doubled so the cylinder part can stretch between them.
        var ringRows = rings + 2;
        for (var ring = 0; ring < ringRows; ring++)
        {
            var latRing = ring <= rings / 2 ? ring : ring - 1;
            var latitude = (MathF.PI / 2f) - (MathF.PI * latRing / rings);
            var offset = ring <= rings / 2 ? halfLength : -halfLength;
            var y = MathF.Sin(latitude);
            var r = MathF.Cos(latitude);
            for (var s = 0; s <= segments; s++)
            {
                var longitude = 2f * MathF.PI * s / segments;
                var normal = new Vector3(r * MathF.Cos(longitude), y, r * MathF.Sin(longitude));
                var position = (normal * radius) + new Vector3(0f, offset, 0f);
                b.AddVertex(position, normal, new Vector2((float)s / segments, (float)ring / (ringRows - 1)));
            }
        }

        var stride = segments + 1;
        for (var ring = 0; ring < ringRows - 1; ring++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = (ring * stride) + s;
                if (ring == 0)
                {
                    b.AddTriangle(a, a + stride, a + stride + 1);
                }
                else if (ring == ringRows - 2)
                {
                    b.AddTriangle(a, a + stride, a + 1);
                }
                else
                {
                    b.AddTriangle(a, a + 1, a + stride + 1);
                    b.AddTriangle(a, a + stride + 1, a + stride);
                }
            }
        }

        return b.Build(name);
    }

    private static Mesh Cylinder(float radius, float height, int segments, Vector3 axis, string name)
    {
        segments = Math.Max(3, segments);
        // Built along Y, then turned onto the axis asked for.
        var turn = axis == Vector3.UnitY ? Quaternion.Identity : RotationMath.FromTo(Vector3.UnitY, axis);
        var b = new MeshBuilder();
        var half = height * 0.5f;
        var sideStart = b.VertexCount;
        for (var s = 0; s <= segments; s++)
        {
            var angle = 2f * MathF.PI * s / segments;
            var n = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            b.AddVertex(Vector3.Transform((n * radius) + new Vector3(0, -half, 0), turn), Vector3.Transform(n, turn), new Vector2((float)s / segments, 1f));
            b.AddVertex(Vector3.Transform((n * radius) + new Vector3(0, half, 0), turn), Vector3.Transform(n, turn), new Vector2((float)s / segments, 0f));
        }

        for (var s = 0; s < segments; s++)
        {
            var a = sideStart + (s * 2);
            var mid = 2f * MathF.PI * (s + 0.5f) / segments;
            var outward = Vector3.Transform(new Vector3(MathF.Cos(mid), 0f, MathF.Sin(mid)), turn);
            b.AddQuad(a, a + 2, a + 3, a + 1, outward);
        }

        foreach (var sign in stackalloc float[] { 1f, -1f })
        {
            var normal = Vector3.Transform(new Vector3(0f, sign, 0f), turn);
            var centre = b.AddVertex(Vector3.Transform(new Vector3(0f, sign * half, 0f), turn), normal, new Vector2(0.5f, 0.5f));
            var rim = b.VertexCount;
            for (var s = 0; s < segments; s++)
            {
                var angle = 2f * MathF.PI * s / segments;
                var p = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                b.AddVertex(Vector3.Transform((p * radius) + new Vector3(0f, sign * half, 0f), turn), normal, new Vector2(0.5f + (p.X * 0.5f), 0.5f + (p.Z * 0.5f)));
            }

            for (var s = 0; s < segments; s++)
            {
                b.AddTriangle(centre, rim + s, rim + ((s + 1) % segments), normal);
            }
        }

        return b.Build(name);
    }
}
