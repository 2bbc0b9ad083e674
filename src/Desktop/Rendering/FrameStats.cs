namespace Desktop.Rendering;

/// <summary>What the renderer drew in one frame: draw calls (meshes and sprite batches) and triangles.</summary>
internal sealed class FrameStats
{
    public int DrawCalls { get; private set; }

    public int Triangles { get; private set; }

    public void Reset()
    {
        DrawCalls = 0;
        Triangles = 0;
    }

    public void AddDraw(int triangles)
    {
        DrawCalls++;
        Triangles += triangles;
    }

    /// <summary>Triangles added to a batch that is counted as one draw call when it starts.</summary>
    public void AddTriangles(int triangles) => Triangles += triangles;
}
