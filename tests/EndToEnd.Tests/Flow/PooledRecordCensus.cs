namespace Stuntline.EndToEnd.Tests.Flow;

/// <summary>
/// The round loop's census counts scene-load records out of their pool, and the pools are the
/// process's: classes that load levels by the dozen take turns with it instead of running beside it.
/// </summary>
[CollectionDefinition(Name)]
public sealed class PooledRecordCensus
{
    public const string Name = "pooled record census";
}
