using Stuntline.Engine.Physics;

namespace Game.Entity;

/// <summary>Calls its listeners when a trigger overlap of its rigid body ends.</summary>
public sealed class OnTriggerExitEventDispatcher : OnTriggerEventDispatcherBase, ITriggerHandler
{
    public void OnTriggerEnter(Collider other)
    {
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other) => InvokeListeners(other);
}
