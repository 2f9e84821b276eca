using System.Numerics;

namespace Stuntline.Engine.Physics;

/// <summary>
/// What a collider's shapes are made from besides its pose: its centre, its sizes, its axis, and
/// for a mesh its arrays (compared by reference). Shapes kept while a scene is parked are taken
/// again only for an equal spec.
/// </summary>
internal readonly record struct ShapeSpec(Vector3 Center, Vector3 Size, int Axis = 0, object? Vertices = null, object? Indices = null);
