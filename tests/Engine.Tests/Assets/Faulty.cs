namespace Stuntline.Engine.Tests.Assets;

/// <summary>Throws when it is enabled: a component that cannot wake up.</summary>
public sealed class Faulty : Behaviour
{
    protected override void OnEnabled() => throw new InvalidOperationException("broken on purpose");
}
