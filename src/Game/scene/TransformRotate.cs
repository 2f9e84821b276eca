using System.Numerics;
using Stuntline.Engine;

namespace Game.Scene;

/// <summary>Spins a decorative object about an axis of its own, at a fixed rate of scaled time.</summary>
public sealed class TransformRotate : Behaviour
{
    [SerializeField]
    private Vector3 rotateAxis = Vector3.UnitZ;

    [SerializeField]
    private float rotateSpeed = 180f;

    [SerializeField]
    private bool randomInitialRotation;

    /// <summary>Axis in the object's own space.</summary>
    public Vector3 RotateAxis { get => rotateAxis; set => rotateAxis = value; }

    /// <summary>Degrees per second.</summary>
    public float RotateSpeed { get => rotateSpeed; set => rotateSpeed = value; }

    /// <summary>Start each enabling at a random angle about the world Z axis.</summary>
    public bool RandomInitialRotation { get => randomInitialRotation; set => randomInitialRotation = value; }

    protected override void OnEnabled()
    {
        if (randomInitialRotation)
        {
            Transform.Rotation = MathUtil.Euler(0f, 0f, EngineRandom.Range(0f, 360f));
        }
    }

    protected override void OnUpdate() => Transform.Rotate(rotateAxis, rotateSpeed * World!.Clock.DeltaTime, Space.Self);

    /// <summary>All of its state is in its serialized fields.</summary>
    protected override bool CanBeReused => true;
}
