namespace Stuntline.Engine.Assets.Operations;

/// <summary>
/// Work the asset store does over several frames (at the update point). Poll <see cref="IsDone"/>
/// or listen to <see cref="Completed"/>; a failed operation is done with <see cref="Error"/> set.
/// Main thread only.
/// </summary>
public abstract class AssetOperation
{
    /// <summary>From 0 when started to 1 when done successfully.</summary>
    public float Progress { get; protected set; }

    /// <summary>True once finished, successfully or not.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Why the operation failed, or null.</summary>
    public Exception? Error { get; private set; }

    /// <summary>Done without an error.</summary>
    public bool Succeeded => IsDone && Error is null;

    /// <summary>Raised once when the operation finishes (successfully or not). A handler added after that runs at once.</summary>
    public event Action<AssetOperation>? Completed
    {
        add
        {
            if (IsDone)
            {
                value?.Invoke(this);
            }
            else
            {
                completed += value;
            }
        }

        remove => completed -= value;
    }

    private Action<AssetOperation>? completed;

    /// <summary>A short description for the log.</summary>
    protected abstract string Describe();

    /// <summary>Does the work of one frame; returns true when done.</summary>
    internal abstract bool Step();

    /// <summary>Runs <see cref="Step"/> and turns an exception into <see cref="Error"/>; returns true when done.</summary>
    internal bool Advance(World world)
    {
        if (IsDone)
        {
            return true;
        }

        bool done;
        try
        {
            done = Step();
        }
        catch (Exception ex)
        {
            Error = ex;
            world.Log.Error(ex.Message);
            done = true;
        }

        if (done)
        {
            IsDone = true;
            if (Error is null)
            {
                Progress = 1f;
            }

            Action<AssetOperation>? handlers = completed;
            completed = null;
            if (handlers is not null)
            {
                foreach (Delegate handler in handlers.GetInvocationList())
                {
                    try
                    {
                        ((Action<AssetOperation>)handler)(this);
                    }
                    catch (Exception ex)
                    {
                        // One failing listener must not stop the others or the frame.
                        world.Log.Error($"A completion handler of {Describe()} failed: {ex}");
                    }
                }
            }
        }

        return done;
    }
}
