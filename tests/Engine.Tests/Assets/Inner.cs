/*
 * Gives the round-trip tests a nested class with its own list.
 */
namespace Stuntline.Engine.Tests.Assets;

[Serializable]
public sealed class Inner
{
    public string label = "";
    public List<int> numbers = [];
}
