namespace Stuntline.Desktop.Tests.Support;

/// <summary>
/// Window tests run one after another: xvfb-run picks a free display number, and two started at
/// the same moment can pick the same one.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
