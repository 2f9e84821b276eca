using Stuntline.Engine.Physics;

namespace Game.Entity;

/// <summary>Calls its listeners when a contact of its rigid body ends.</summary>
public sealed class OnCollisionExitEventDispatcher : OnCollisionEventDispatcherBase, IContactHandler
{
    public void OnContactEnter(in ContactInfo contact)
    {
    }

    public void OnContactStay(in ContactInfo contact)
    {
    }

    public void OnContactExit(in ContactInfo contact) => InvokeListeners(contact);
}
