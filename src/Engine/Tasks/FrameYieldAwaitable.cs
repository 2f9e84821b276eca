using System.Runtime.CompilerServices;

namespace Stuntline.Engine.Tasks;

/// <summary>
/// Awaited, resumes at the update point of the next frame without allocating anything per await
/// (unlike <see cref="FrameTask.NextFrame"/>, it is not a task: it cannot be cancelled, combined or
/// stored). Main thread only.
/// </summary>
public readonly struct FrameYieldAwaitable
{
    private readonly FrameTaskModule module;

    internal FrameYieldAwaitable(FrameTaskModule module) => this.module = module;

    public Awaiter GetAwaiter() => new(module);

    /// <summary>The awaiter the compiler uses.</summary>
    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private readonly FrameTaskModule module;

        internal Awaiter(FrameTaskModule module) => this.module = module;

        /// <summary>Always false: the continuation waits for the next frame.</summary>
        public bool IsCompleted => false;

        public void GetResult()
        {
        }

        public void OnCompleted(Action continuation) => module.ScheduleNextFrame(continuation);

        public void UnsafeOnCompleted(Action continuation) => module.ScheduleNextFrame(continuation);
    }
}
