using System.Numerics;

namespace Stuntline.Engine.Tests.Hosting;

/// <summary>
/// A small seeded workload: spawns a child at a random spot every few frames, spins and drifts its
/// children, destroys the oldest once there are too many, and flips one off now and then.
/// </summary>
public sealed class SpinningSpawner : Behaviour
{
    [NonSerialized]
    private int spawned;

    protected override void OnFixedUpdate()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform t = Transform.GetChild(i);
            t.Rotate(Vector3.UnitY, 90f * Time.DeltaTime);
            t.LocalPosition += new Vector3(0f, 0f, Time.DeltaTime);
        }
    }

    protected override void OnUpdate()
    {
        if (Time.FrameCount % 3 == 0)
        {
            var child = new SceneObject($"piece {spawned++}");
            child.Transform.SetParent(Transform, worldPositionStays: false);
            Vector2 spot = EngineRandom.InsideUnitCircle * 5f;
            child.Transform.LocalPosition = new Vector3(spot.X, EngineRandom.Range(0f, 2f), spot.Y);
            child.Layer = EngineRandom.Range(0, 8);
        }

        if (Transform.ChildCount > 12)
        {
            EngineObject.Destroy(Transform.GetChild(0).SceneObject);
        }

        if (EngineRandom.Value < 0.05f && Transform.ChildCount > 0)
        {
            SceneObject some = Transform.GetChild(EngineRandom.Range(0, Transform.ChildCount)).SceneObject;
            some.SetActive(!some.ActiveSelf);
        }
    }
}
