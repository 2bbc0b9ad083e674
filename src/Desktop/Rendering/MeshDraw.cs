using System.Numerics;

namespace Desktop.Rendering;

/// <summary>One mesh to draw with one material, and what decides its place in the draw order.</summary>
internal readonly record struct MeshDraw(Engine.Mesh Mesh, Matrix4x4 Model, Engine.Bounds Bounds, Engine.Material Material, float Depth, int SortingOrder)
{
    /// <summary>Queue, then sorting order, then near to far (less overdraw).</summary>
    public static readonly IComparer<MeshDraw> OpaqueOrder = Comparer<MeshDraw>.Create(static (a, b) =>
    {
        var byQueueAndOrder = ByQueueThenOrder(a, b);
        return byQueueAndOrder != 0 ? byQueueAndOrder : a.Depth.CompareTo(b.Depth);
    });

    /// <summary>Queue, then sorting order, then far to near (blending needs what is behind drawn first).</summary>
    public static readonly IComparer<MeshDraw> TransparentOrder = Comparer<MeshDraw>.Create(static (a, b) =>
    {
        var byQueueAndOrder = ByQueueThenOrder(a, b);
        return byQueueAndOrder != 0 ? byQueueAndOrder : b.Depth.CompareTo(a.Depth);
    });

    private static int ByQueueThenOrder(in MeshDraw a, in MeshDraw b)
    {
        var byQueue = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
        return byQueue != 0 ? byQueue : a.SortingOrder.CompareTo(b.SortingOrder);
    }
}
