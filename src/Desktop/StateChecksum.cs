/*
 * Folds the world's state into one number by walking each scene's root objects in list order and,
 * depth first, their children. Compute seeds the hash and mixes in the frame count, Visit adds one
 * object and recurses, and the Mix overloads reduce everything to 64-bit values. The running hash
 * is passed along and returned, so there is no shared state. Order matters: the same objects with
 * two siblings swapped give another result.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Desktop;

/// <summary>
/// A 64-bit FNV-1a hash of the world's state: the frame count and, for every object in hierarchy
/// order, its name, active flag and local pose. Two runs that behave alike print the same value.
/// </summary>
public static class StateChecksum
{
    private const ulong OffsetBasis = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Compute(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        ulong hash = OffsetBasis;
        hash = Mix(hash, (ulong)world.Clock.FrameCount);
        IReadOnlyList<Scene> scenes = world.Scenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            IReadOnlyList<SceneObject> roots = scenes[s].RootObjects;
            for (int r = 0; r < roots.Count; r++)
            {
                hash = Visit(hash, roots[r].Transform);
            }
        }

        return hash;
    }

    private static ulong Visit(ulong hash, Transform t)
    {
        SceneObject o = t.SceneObject;
        foreach (char c in o.Name)
        {
            hash = Mix(hash, c);
        }

        hash = Mix(hash, o.ActiveSelf ? 1UL : 0UL);
        hash = Mix(hash, t.LocalPosition);
        Quaternion q = t.LocalRotation;
        // Raw bits make the comparison exact: a difference in the last bit counts, and 0 and -0
        // hash differently (0x00000000 and 0x80000000).
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(q.X));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(q.Y));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(q.Z));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(q.W));
        hash = Mix(hash, t.LocalScale);
        for (int i = 0; i < t.ChildCount; i++)
        {
            hash = Visit(hash, t.GetChild(i));
        }

        return hash;
    }

    private static ulong Mix(ulong hash, Vector3 v)
    {
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(v.X));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(v.Y));
        return Mix(hash, BitConverter.SingleToUInt32Bits(v.Z));
    }

    private static ulong Mix(ulong hash, ulong value)
    {
        // Takes the value's eight bytes, lowest first. For 'A' (0x41) the first round XORs in 0x41
        // and the other seven XOR in 0 but still multiply. The multiplication relies on wrapping
        // at 64 bits.
        for (int i = 0; i < 8; i++)
        {
            hash ^= (value >> (i * 8)) & 0xFF;
            hash *= Prime;
        }

        return hash;
    }
}
