namespace Stuntline.Engine.Tasks;

/// <summary>Fire-and-forget for tasks started on the frame loop.</summary>
public static class FrameTaskExtensions
{
    /// <summary>
    /// Lets <paramref name="task"/> run without awaiting it. If it fails, each of its exceptions is
    /// handed once to the unobserved-exception handler of the current world's task module (which logs
    /// it by default); a cancelled task is not reported. Main thread (the world is taken from it).
    /// </summary>
    /// <exception cref="InvalidOperationException">No world runs on the calling thread.</exception>
    public static void Forget(this Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        FrameTaskModule module = FrameTask.Module;
        if (task.IsCompleted)
        {
            Report(task, module);
            return;
        }

        Observe(task, module);
    }

    /// <summary>Lets a frame-loop wait run without awaiting it; a failure is reported as for a task.</summary>
    public static void Forget(this FrameAwaitable wait) => wait.AsTask().Forget();

    // Awaiting (rather than a pool-thread continuation) reports at an update point, in a known frame.
    private static async void Observe(Task task, FrameTaskModule module)
    {
        try
        {
            await task;
        }
        catch (Exception)
        {
            // Reported from the task below, every exception once.
        }

        Report(task, module);
    }

    private static void Report(Task task, FrameTaskModule module)
    {
        if (!task.IsFaulted)
        {
            return;
        }

        // Reading Exception marks it observed, so the finalizer does not report it a second time.
        AggregateException aggregate = task.Exception!;
        if (!module.Context.IsMainThread)
        {
            module.Context.Post(static s => ReportAll((ValueTuple<AggregateException, FrameTaskModule>)s!), (aggregate, module));
            return;
        }

        ReportAll((aggregate, module));
    }

    private static void ReportAll((AggregateException Aggregate, FrameTaskModule Module) item)
    {
        foreach (Exception inner in item.Aggregate.InnerExceptions)
        {
            item.Module.ReportUnobserved(inner);
        }
    }
}
