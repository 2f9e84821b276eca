using Stuntline.Engine.Physics;

namespace Game.Entity;

/// <summary>Calls its listeners when a trigger overlap of its rigid body lasts (each step).</summary>
public sealed class OnTriggerStayEventDispatcher : OnTriggerEventDispatcherBase, ITriggerHandler
{
    public void OnTriggerEnter(Collider other)
    {
    }

    public void OnTriggerStay(Collider other) => InvokeListeners(other);

    public void OnTriggerExit(Collider other)
    {
    }
}
