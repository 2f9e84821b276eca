using Stuntline.Engine.Physics;

namespace Game.Entity;

/// <summary>Calls its listeners when a trigger overlap of its rigid body begins.</summary>
public sealed class OnTriggerEnterEventDispatcher : OnTriggerEventDispatcherBase, ITriggerHandler
{
    public void OnTriggerEnter(Collider other) => InvokeListeners(other);

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
    }
}
