namespace Stuntline.Engine.Tests.Assets;

/// <summary>Looks at its reference when it wakes up.</summary>
public sealed class Watcher : Behaviour
{
    public SceneObject? target;

    public string? SeenAtCreation { get; private set; }

    protected override void OnCreated() => SeenAtCreation = target is { World: not null } t ? $"{t.Name} in {t.Scene?.Name}" : "nothing";
}
