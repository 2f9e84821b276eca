using Stuntline.Engine;

namespace Game.Entity;

/// <summary>Base of the behaviours that pass a rigid body's physics notifications on to entity components.</summary>
public abstract class EntityComponentEngineCallbackEventDispatcherBase : Behaviour
{
}
