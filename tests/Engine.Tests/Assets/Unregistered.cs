namespace Stuntline.Engine.Tests.Assets;

/// <summary>A type that exists but is never registered.</summary>
public sealed class Unregistered : Behaviour
{
    public int value;
}
