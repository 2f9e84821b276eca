namespace Stuntline.AppFramework.Pooling;

/// <summary>A snapshot of one type's pool: free instances, instances out, and how often each call happened.</summary>
/// <param name="ReferenceType">The pooled class.</param>
/// <param name="UnusedReferenceCount">Released instances waiting for reuse.</param>
/// <param name="UsingReferenceCount">Instances acquired and not released.</param>
/// <param name="AcquireReferenceCount">Acquire calls so far.</param>
/// <param name="ReleaseReferenceCount">Release calls so far.</param>
/// <param name="AddReferenceCount">Instances created because none was free.</param>
public readonly record struct ReferencePoolInfo(
    Type ReferenceType,
    int UnusedReferenceCount,
    int UsingReferenceCount,
    int AcquireReferenceCount,
    int ReleaseReferenceCount,
    int AddReferenceCount);
