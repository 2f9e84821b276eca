namespace Stuntline.Engine.Tasks;

/// <summary>One pending wait of the task module; pooled and reused after it ends.</summary>
internal sealed class FrameWait
{
    public FrameWaitKind Kind;
    public long StartFrame;
    public long TargetFrame;
    public double TargetTime;
    public Func<bool>? Condition;
    public CancellationToken Token;
    public TaskCompletionSource? Completion;

    public void Clear()
    {
        Condition = null;
        Token = default;
        Completion = null;
    }
}
