using Game.GameEvent;
using Stuntline.Engine;
using Stuntline.Engine.Physics;

namespace Game.Scene;

/// <summary>
/// A trigger zone that switches the rider between standing and not standing: whatever enters it,
/// it fires (queued) an <see cref="OnTriggerAnimatorSwitcherEventArgs"/> carrying <see cref="IsStand"/>.
/// </summary>
public sealed class CharacterAnimatorSwitcher : SceneElement, ITriggerHandler
{
    [SerializeField]
    private bool isStand;

    /// <summary>The standing state the rider is switched to.</summary>
    public bool IsStand { get => isStand; set => isStand = value; }

    public void OnTriggerEnter(Collider other) => Framework.EventComponent?.Fire(this, OnTriggerAnimatorSwitcherEventArgs.Create(isStand));

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
    }

    /// <summary>All of its state is in its serialized fields.</summary>
    protected override bool CanBeReused => true;
}
