/*
 * Gives the round-trip tests a struct that holds a class reference.
 */
namespace Stuntline.Engine.Tests.Assets;

[Serializable]
public struct Pair
{
    public int a;
    public Inner? inner;
}
