/*
 * Moves a transform along one or two axes by reading its whole position, replacing the named
 * coordinates and writing the result back. Each setter calls Get and then Put with the same space,
 * because mixing the two would store world coordinates as local ones or the reverse. Component
 * look-up is separate and goes through the transform's scene object.
 */
using System.Numerics;
using Engine;

/// <summary>Which position a <see cref="TransformExtend"/> setter changes: the world one or the one relative to the parent.</summary>
public enum Space
{
    World,
    Self,
}

/// <summary>Single-axis position setters (the other coordinates stay) and component get-or-attach on transforms.</summary>
public static class TransformExtend
{
    public static void SetPosX(this Transform transform, float x, Space space = Space.World)
    {
        // Vector3 is a value type, so p is a copy and the transform moves only when Put assigns it
        // back. With a position of (1, 2, 3) and x = 9, Put receives (9, 2, 3).
        var p = Get(transform, space);
        Put(transform, space, p with { X = x });
    }

    public static void SetPosY(this Transform transform, float y, Space space = Space.World)
    {
        var p = Get(transform, space);
        Put(transform, space, p with { Y = y });
    }

    public static void SetPosZ(this Transform transform, float z, Space space = Space.World)
    {
        var p = Get(transform, space);
        Put(transform, space, p with { Z = z });
    }

    public static void SetPosXY(this Transform transform, float x, float y, Space space = Space.World)
    {
        var p = Get(transform, space);
        Put(transform, space, p with { X = x, Y = y });
    }

    public static void SetPosXZ(this Transform transform, float x, float z, Space space = Space.World)
    {
        var p = Get(transform, space);
        Put(transform, space, p with { X = x, Z = z });
    }

    public static void SetPosYZ(this Transform transform, float y, float z, Space space = Space.World)
    {
        var p = Get(transform, space);
        Put(transform, space, p with { Y = y, Z = z });
    }

    /// <summary>The object's T, attaching a new one if it has none.</summary>
    public static T GetComponentOrAdd<T>(this Transform transform)
        where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.SceneObject.GetComponentOrAdd<T>();
    }

    /// <summary>
    /// Rejects a null transform for the setters, which call this first; Put relies on that and has
    /// no check of its own. A value other than World counts as local here and in Put.
    /// </summary>
    private static Vector3 Get(Transform transform, Space space)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return space == Space.World ? transform.Position : transform.LocalPosition;
    }

    private static void Put(Transform transform, Space space, Vector3 position)
    {
        if (space == Space.World)
        {
            transform.Position = position;
        }
        else
        {
            transform.LocalPosition = position;
        }
    }
}
