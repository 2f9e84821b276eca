/*
 * Gives the round-trip tests combinable flags: Wheel with Lamp is 5.
 */
namespace Stuntline.Engine.Tests.Assets;

[Flags]
public enum Parts
{
    None = 0,
    Wheel = 1,
    Seat = 2,
    Lamp = 4,
}
