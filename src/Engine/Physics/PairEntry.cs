using System.Numerics;

namespace Stuntline.Engine.Physics;

/// <summary>A touching or overlapping pair of colliders; A has the lower collider id. Points are seen from A.</summary>
internal struct PairEntry
{
    public long Key;
    public Collider A;
    public Collider B;
    public SceneObject? TargetA;
    public SceneObject? TargetB;
    public int Count;
    public ContactPoint P0, P1, P2, P3;
    public Vector3 RelativeVelocity;

    public static long MakeKey(Collider a, Collider b) => ((long)a.Id << 32) | (uint)b.Id;

    public void AddPoint(ContactPoint p)
    {
        switch (Count)
        {
            case 0: P0 = p; break;
            case 1: P1 = p; break;
            case 2: P2 = p; break;
            case 3: P3 = p; break;
            default: return;
        }

        Count++;
    }
}
