namespace Stuntline.Engine.Physics;

/// <summary>
/// Implemented by behaviours that want the trigger overlaps of the rigid body on their object (or of
/// the static collider on their object). <c>other</c> is the collider on the far side of the pair.
/// Called on the main thread after the physics step; detection lags the motion by one step.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);

    /// <summary>Each later step while the overlap lasts and either body is awake.</summary>
    void OnTriggerStay(Collider other);

    /// <summary>When the overlap ends or one side left the physics world (destroyed or disabled).</summary>
    void OnTriggerExit(Collider other);
}
