using Stuntline.Engine;

namespace Stuntline.AppFramework.Procedure;

/// <summary>
/// The procedure module: a set of procedures, one of them current. Before its first update it
/// initialises every procedure and enters the entrance procedure; then it updates the current one each
/// frame. Configure it with <see cref="SetProcedures"/> before the first frame. Main thread.
/// </summary>
public class ProcedureComponent : FrameworkComponent
{
    private readonly List<ProcedureBase> procedures = new(4);
    private Type? entranceType;
    private bool started;

    /// <summary>The running procedure, or null before start.</summary>
    public ProcedureBase? CurrentProcedure { get; private set; }

    /// <summary>Registers the procedures and names the entrance one.</summary>
    /// <exception cref="FrameworkException">No procedures, two of one type, or an entrance not among them.</exception>
    public void SetProcedures(Type entranceProcedureType, params ProcedureBase[] availableProcedures)
    {
        ArgumentNullException.ThrowIfNull(entranceProcedureType);
        ArgumentNullException.ThrowIfNull(availableProcedures);
        if (started)
        {
            throw new FrameworkException("Procedures cannot be changed after the procedure module has started.");
        }

        procedures.Clear();
        foreach (ProcedureBase p in availableProcedures)
        {
            if (p is null || procedures.Exists(q => q.GetType() == p.GetType()))
            {
                throw new FrameworkException("Procedure is invalid or registered twice.");
            }

            procedures.Add(p);
        }

        if (Find(entranceProcedureType) is null)
        {
            throw new FrameworkException($"Entrance procedure '{entranceProcedureType.FullName}' is invalid.");
        }

        entranceType = entranceProcedureType;
    }

    public T? GetProcedure<T>() where T : ProcedureBase => Find(typeof(T)) as T;

    protected override void OnStarted() => StartProcedures();

    protected override void OnUpdate()
    {
        StartProcedures();
        CurrentProcedure?.OnUpdate(Time.DeltaTime, Time.UnscaledDeltaTime);
    }

    protected override void OnDestroyed()
    {
        CurrentProcedure?.OnLeave(isShutdown: true);
        CurrentProcedure = null;
        base.OnDestroyed();
    }

    internal void ChangeProcedure(Type type)
    {
        ProcedureBase next = Find(type) ?? throw new FrameworkException($"Cannot find procedure '{type.FullName}'.");
        CurrentProcedure?.OnLeave(isShutdown: false);
        CurrentProcedure = next;
        next.OnEnter();
    }

    private void StartProcedures()
    {
        if (started || entranceType is null)
        {
            return;
        }

        started = true;
        foreach (ProcedureBase p in procedures)
        {
            p.Owner = this;
            p.OnInit();
        }

        CurrentProcedure = Find(entranceType);
        CurrentProcedure!.OnEnter();
    }

    private ProcedureBase? Find(Type type)
    {
        foreach (ProcedureBase p in procedures)
        {
            if (p.GetType() == type)
            {
                return p;
            }
        }

        return null;
    }
}
