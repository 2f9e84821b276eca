using System.Numerics;

namespace Game.Character;

/// <summary>
/// What the rider's wall breaker needs of a wall's brick collider: a component on the collider's
/// object that breaks the wall it belongs to. The brick wall's collider link implements it.
/// </summary>
public interface IBrickWallBreakLink
{
    /// <summary>Breaks the owner wall; <paramref name="collidePosition"/> is the world position of the body that hit it.</summary>
    void BreakOwnerWall(Vector3 collidePosition);
}
