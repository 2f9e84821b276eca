using Stuntline.Engine.Physics;

namespace Game.Entity;

/// <summary>A listener of a rigid body's contacts: the body the dispatcher sits on and the contact, valid during the call.</summary>
public delegate void CollisionEventCallback(RigidBody rigidbody, in ContactInfo contact);
