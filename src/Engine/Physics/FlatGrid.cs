using System.Numerics;

namespace Engine;

/// <summary>Flat terrain for mesh colliders: a square grid of quads in the X-Z plane, centred on the origin.</summary>
public static class FlatGrid
{
    /// <summary>
    /// The grid's vertices (row by row along +Z) and triangle indices, two triangles a cell, wound
    /// counter-clockwise seen from above so their front faces point up (rays from above hit them).
    /// </summary>
    public static (Vector3[] Vertices, int[] Indices) Build(float size, int cells)
    {
        cells = Math.Max(1, cells);
        var vertices = new Vector3[(cells + 1) * (cells + 1)];
        var step = size / cells;
        for (var z = 0; z <= cells; z++)
        {
            for (var x = 0; x <= cells; x++)
            {
                vertices[(z * (cells + 1)) + x] = new Vector3((-size / 2f) + (x * step), 0f, (-size / 2f) + (z * step));
            }
        }

        var indices = new int[cells * cells * 6];
        var k = 0;
        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                var a = (z * (cells + 1)) + x;
                var b = a + 1;
                var c = a + cells + 1;
                var d = c + 1;
                indices[k++] = a;
                indices[k++] = c;
                indices[k++] = b;
                indices[k++] = b;
                indices[k++] = c;
                indices[k++] = d;
            }
        }

        return (vertices, indices);
    }
}
