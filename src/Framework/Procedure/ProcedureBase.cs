namespace Stuntline.AppFramework.Procedure;

/// <summary>A state of the application's procedure machine. Hooks run on the main thread.</summary>
public abstract class ProcedureBase
{
    /// <summary>The module running this procedure; set before <see cref="OnInit"/>.</summary>
    public ProcedureComponent? Owner { get; internal set; }

    /// <summary>Once, when the module starts.</summary>
    protected internal virtual void OnInit()
    {
    }

    /// <summary>When the procedure becomes the current one.</summary>
    protected internal virtual void OnEnter()
    {
    }

    /// <summary>Each frame while current (scaled and real seconds).</summary>
    protected internal virtual void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
    }

    /// <summary>When another procedure takes over (<paramref name="isShutdown"/>: the module is going away).</summary>
    protected internal virtual void OnLeave(bool isShutdown)
    {
    }

    /// <summary>Leaves this procedure for the registered procedure of type <typeparamref name="T"/>.</summary>
    protected void ChangeProcedure<T>() where T : ProcedureBase =>
        (Owner ?? throw new FrameworkException("Procedure is not running.")).ChangeProcedure(typeof(T));
}
