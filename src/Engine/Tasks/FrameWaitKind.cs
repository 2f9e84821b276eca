namespace Stuntline.Engine.Tasks;

/// <summary>What a pending frame-loop wait waits for.</summary>
internal enum FrameWaitKind
{
    Frames,
    ScaledSeconds,
    RealSeconds,
    Until,
}
