using System.Globalization;
using System.Numerics;
using Engine;

namespace Desktop.Hosting;

/// <summary>
/// "--digest": one number for the state of the scenes at the end of a run: every scene object in play
/// (active in the hierarchy) by name, world position and rotation to the last bit, in scene order. Two
/// builds (or two machines) that play a script the same way print the same digest; any drift shows.
/// Objects switched off are left out: idle copies in a pool are bookkeeping, not play.
/// </summary>
internal static class StateDigest
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static string Take()
    {
        var hash = Offset;
        var objects = 0;
        foreach (var scene in SceneRegistry.Loaded)
        {
            foreach (var root in scene.RootList)
            {
                hash = Add(hash, root.Transform, ref objects);
            }
        }

        return string.Create(CultureInfo.InvariantCulture, $"State digest: {hash:x16} over {objects} scene objects.");
    }

    private static ulong Add(ulong hash, Transform transform, ref int objects)
    {
        var sceneObject = transform.SceneObject;
        if (!sceneObject.ActiveInHierarchy)
        {
            return hash;
        }

        objects++;
        foreach (var c in sceneObject.Name)
        {
            hash = Mix(hash, c);
        }

        hash = Mix(hash, transform.Position);
        var rotation = transform.Rotation;
        hash = Mix(hash, new Vector3(rotation.X, rotation.Y, rotation.Z));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(rotation.W));
        for (var i = 0; i < transform.ChildCount; i++)
        {
            hash = Add(hash, transform.GetChild(i), ref objects);
        }

        return hash;
    }

    private static ulong Mix(ulong hash, Vector3 v) =>
        Mix(Mix(Mix(hash, BitConverter.SingleToUInt32Bits(v.X)), BitConverter.SingleToUInt32Bits(v.Y)), BitConverter.SingleToUInt32Bits(v.Z));

    private static ulong Mix(ulong hash, uint value)
    {
        for (var i = 0; i < 4; i++)
        {
            hash = (hash ^ ((value >> (8 * i)) & 0xff)) * Prime;
        }

        return hash;
    }
}
