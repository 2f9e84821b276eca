namespace Stuntline.Engine.Tests.Assets;

/// <summary>A component a kept scene may put back: a serialized value, a run-time count it resets, and its callbacks counted.</summary>
public sealed class KeptProbe : Behaviour
{
    public int value;

    public int Hits { get; set; }

    public int CreatedCalls { get; private set; }

    public int EnabledCalls { get; private set; }

    public int DisabledCalls { get; private set; }

    public int StartedCalls { get; private set; }

    public int Resets { get; private set; }

    protected override bool CanBeReused => true;

    protected override void ResetForSceneReuse()
    {
        Hits = 0;
        Resets++;
    }

    protected override void OnCreated() => CreatedCalls++;

    protected override void OnEnabled() => EnabledCalls++;

    protected override void OnDisabled() => DisabledCalls++;

    protected override void OnStarted() => StartedCalls++;
}
