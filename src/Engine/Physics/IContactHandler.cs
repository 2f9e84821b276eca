namespace Stuntline.Engine.Physics;

/// <summary>
/// Implemented by behaviours that want the contacts of the rigid body on their object (or of the
/// static collider on their object). Called on the main thread after the physics step, in a fixed
/// order; the handler may add, remove or destroy objects. Exceptions are logged.
/// </summary>
public interface IContactHandler
{
    /// <summary>The first step in which the two colliders touch.</summary>
    void OnContactEnter(in ContactInfo contact);

    /// <summary>Each later step while they touch and either body is awake.</summary>
    void OnContactStay(in ContactInfo contact);

    /// <summary>The first step in which they no longer touch, or one of them left the physics world.</summary>
    void OnContactExit(in ContactInfo contact);
}
