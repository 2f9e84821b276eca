using Stuntline.Engine.Physics;

namespace Game.Entity;

/// <summary>A listener of a rigid body's trigger overlaps: the body the dispatcher sits on and the collider on the other side.</summary>
public delegate void TriggerEventCallback(RigidBody rigidbody, Collider other);
