namespace Stuntline.Engine;

public sealed partial class World
{
    /// <summary>
    /// A checksum of the world's state: the frame count, the random source's state and, for every
    /// object of every scene in scene, root and sibling order, its name, active flag, layer and world
    /// position and rotation bits. Two runs that did the same thing give the same value, in any
    /// process; any difference in what they did almost surely shows. Allocates nothing. Main thread only.
    /// </summary>
    public ulong ComputeStateChecksum()
    {
        var hash = new Fnv1aHash();
        hash.Add(Clock.FrameCount);
        hash.Add(Clock.FixedStepCount);
        hash.Add(Random.StateFingerprint);
        for (int s = 0; s < scenes.Count; s++)
        {
            Scene scene = scenes[s];
            hash.Add(scene.Name);
            List<SceneObject> roots = scene.Roots;
            hash.Add(roots.Count);
            for (int r = 0; r < roots.Count; r++)
            {
                AddTree(ref hash, roots[r]);
            }
        }

        return hash.Value;
    }

    private static void AddTree(ref Fnv1aHash hash, SceneObject obj)
    {
        hash.Add(obj.Name);
        hash.Add(obj.ActiveSelf);
        hash.Add(obj.Layer);
        hash.Add(obj.Transform.Position);
        hash.Add(obj.Transform.Rotation);
        Transform t = obj.Transform;
        hash.Add(t.ChildCount);
        for (int i = 0; i < t.ChildCount; i++)
        {
            AddTree(ref hash, t.GetChild(i).SceneObject);
        }
    }
}
