using Stuntline.Engine.Physics;

namespace Game.Entity;

/// <summary>Calls its listeners when a contact of its rigid body lasts (each step).</summary>
public sealed class OnCollisionStayEventDispatcher : OnCollisionEventDispatcherBase, IContactHandler
{
    public void OnContactEnter(in ContactInfo contact)
    {
    }

    public void OnContactStay(in ContactInfo contact) => InvokeListeners(contact);

    public void OnContactExit(in ContactInfo contact)
    {
    }
}
