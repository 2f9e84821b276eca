/*
 * Turns a local centre and radius into a physics sphere and its mass figures. Setters check a
 * value, store it and then call ShapeChanged. BuildShapes and MassProperties both take the radius
 * from ScaledRadius and transform the centre by the same matrix, so the collision shape and the
 * mass agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stuntline.Engine.Physics;

/// <summary>A sphere: <see cref="Center"/> in local space and <see cref="Radius"/> in metres, scaled by the largest axis scale.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField]
    private Vector3 center;

    [SerializeField]
    private float radius = 0.5f;

    /// <exception cref="ArgumentOutOfRangeException">Not finite, or beyond <see cref="PhysicsLimits.MaxCoordinate"/> on an axis.</exception>
    public Vector3 Center
    {
        get => center;
        set
        {
            // If the check throws, the old centre stays and ShapeChanged is not called.
            center = PhysicsChecks.Point(this, "the centre", value);
            ShapeChanged();
        }
    }

    /// <exception cref="ArgumentOutOfRangeException">Not positive, or beyond <see cref="PhysicsLimits.MaxExtent"/>.</exception>
    public float Radius
    {
        get => radius;
        set
        {
            radius = PhysicsChecks.Extent(this, "the radius", value);
            ShapeChanged();
        }
    }

    protected internal override void CheckLoadedValues()
    {
        // Loaded fields bypass the setters; only the checks' exceptions matter here, so their
        // results are dropped.
        PhysicsChecks.Point(this, "the centre", center);
        PhysicsChecks.Extent(this, "the radius", radius);
    }

    private float ScaledRadius(in Matrix4x4 toBody)
    {
        ShapeMath.Decompose(toBody, out Vector3 scale, out _, out _);
        // Decompose returns absolute scales, so mirroring cannot make the radius negative. Radius
        // 0.5 with scale (1, 2, 3) gives 1.5; a zero scale gives MinExtent.
        return ShapeMath.Extent(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
    }

    /// <summary>
    /// The radius is unscaled, as scale belongs to the pose.
    /// </summary>
    internal override ShapeSpec Spec => new(center, new Vector3(radius, 0f, 0f));

    /// <summary>
    /// A sphere looks the same however it is turned, so identity suffices, and Place adds no
    /// wrapper when the centre meets the centre of mass.
    /// </summary>
    internal override void BuildShapes(in Matrix4x4 toBody, Vector3 centerOfMass, List<RigidBodyShape> into) =>
        ShapeMath.Place(this, new OwnedSphereShape(this, ScaledRadius(toBody)), Vector3.Transform(center, toBody), Quaternion.Identity, centerOfMass, into);

    internal override void MassProperties(in Matrix4x4 toBody, out float volume, out Vector3 centerInBody, out JSymmetricMatrix unitInertia)
    {
        float r = ScaledRadius(toBody);
        volume = 4f / 3f * MathF.PI * r * r * r;
        centerInBody = Vector3.Transform(center, toBody);
        // Solid sphere inertia per unit mass about its own centre, 2/5 r²: radius 1.5 gives 0.9 on
        // each axis, whatever the rotation.
        float i = 0.4f * r * r;
        unitInertia = new JSymmetricMatrix(i, 0, 0, i, 0, i);
    }
}
