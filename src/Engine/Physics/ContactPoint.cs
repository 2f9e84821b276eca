using System.Numerics;

namespace Stuntline.Engine.Physics;

/// <summary>One point of a contact: where it is (world) and the normal, pointing from the other collider towards this one.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);
