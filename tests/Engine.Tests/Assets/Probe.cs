namespace Stuntline.Engine.Tests.Assets;

/// <summary>Counts callbacks per thread, so tests can see whether anything woke up.</summary>
public sealed class Probe : Behaviour
{
    [ThreadStatic]
    private static int created;

    public int value;

    public int Started { get; private set; }

    public static int Created { get => created; set => created = value; }

    protected override void OnCreated() => created++;

    protected override void OnStarted() => Started++;
}
