using Game.Procedure;

namespace VisualProcedure.Runtime;

/// <summary>
/// A node of the procedure graph. Exactly one node runs at a time; when its work is done it leaves
/// through a numbered port with <see cref="ExitProcedure"/>, and the flow table creates the next node.
/// Main thread.
/// </summary>
public abstract class ProcedureNodeBase
{
    private int id;

    /// <summary>The node's id within the graph; set right after creation, before <see cref="OnEnter"/>.</summary>
    public int ID
    {
        get => id;
        set => id = value;
    }

    /// <summary>
    /// Whether the runner may enter this instance again the next time the flow reaches it (it starts
    /// afresh in <see cref="OnEnter"/>, and no work of an earlier visit can outlive <see cref="OnExit"/>).
    /// A node that leaves from an awaited task is made new each time instead: a task of an abandoned
    /// visit must not be able to move the flow on.
    /// </summary>
    public virtual bool CanBeReentered => false;

    /// <summary>When the node starts running.</summary>
    public virtual void OnEnter()
    {
    }

    /// <summary>When the node is left.</summary>
    public virtual void OnExit()
    {
    }

    /// <summary>Each frame while running: scaled and unscaled frame seconds.</summary>
    public virtual void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
    }

    /// <summary>Leaves this node through <paramref name="flowOutPortId"/>.</summary>
    /// <exception cref="InvalidOperationException">The port has no connection, or no procedure runner exists.</exception>
    public void ExitProcedure(int flowOutPortId) =>
        (GameProcedure.Current ?? throw new InvalidOperationException("No GameProcedure exists in the current world.")).ChangeProcedure(this, flowOutPortId);
}
