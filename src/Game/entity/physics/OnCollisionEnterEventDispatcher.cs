using Stuntline.Engine.Physics;

namespace Game.Entity;

/// <summary>Calls its listeners when a contact of its rigid body begins.</summary>
public sealed class OnCollisionEnterEventDispatcher : OnCollisionEventDispatcherBase, IContactHandler
{
    public void OnContactEnter(in ContactInfo contact) => InvokeListeners(contact);

    public void OnContactStay(in ContactInfo contact)
    {
    }

    public void OnContactExit(in ContactInfo contact)
    {
    }
}
