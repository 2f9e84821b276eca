using Stuntline.Engine;

namespace Game.Scene;

/// <summary>Tells a body that touched this collider (a wall's trigger volume) which wall it belongs to.</summary>
public sealed class BrickWallColliderLink : Behaviour
{
    [SerializeField]
    private BrickWallElement? owner;

    public BrickWallElement? Owner { get => owner; set => owner = value; }

    /// <summary>All of its state is in its serialized fields.</summary>
    protected override bool CanBeReused => true;
}
