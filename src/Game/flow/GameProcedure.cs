using System.Globalization;
using Stuntline.Engine;
using VisualProcedure.Runtime;

namespace Game.Procedure;

/// <summary>
/// Runs the procedure graph, a scene object of the start scene: holds the running node, updates it each
/// frame and performs the change from one node to the next. The static members belong to the current
/// world; main thread only.
/// </summary>
public sealed class GameProcedure : Behaviour
{
    private ProcedureNodeBase? runningNode;

    /// <summary>The live runner of the current world, or null.</summary>
    public static GameProcedure? Current => SceneSingleton<GameProcedure>.Current;

    /// <summary>The running node, or null when there is no runner or it has not started.</summary>
    public static ProcedureNodeBase? RunningNode => Current?.runningNode;

    /// <summary>Starts the graph at its entrance node.</summary>
    public void StartProcedure()
    {
        runningNode = ProcedureFlowMap.GetEntranceNode();
        runningNode.OnEnter();
    }

    /// <summary>Leaves <paramref name="node"/> through <paramref name="flowOutPortId"/>; a node without a row in the table stays.</summary>
    /// <exception cref="InvalidOperationException">The port has no connection ("流程{0}的{1}号流程切换口,没有连接任何流程").</exception>
    public void ChangeProcedure(ProcedureNodeBase node, int flowOutPortId)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (!ProcedureFlowMap.FlowMap.TryGetValue(new FlowMapKey(node.GetType(), node.ID), out Func<int, ProcedureNodeBase?>? next))
        {
            return;
        }

        ProcedureNodeBase nextNode = next(flowOutPortId) ?? throw new InvalidOperationException(
            string.Format(CultureInfo.InvariantCulture, "流程{0}的{1}号流程切换口,没有连接任何流程", node.GetType().FullName, flowOutPortId));
        runningNode?.OnExit();
        runningNode = nextNode;
        nextNode.OnEnter();
    }

    protected override void OnCreated() => SceneSingleton<GameProcedure>.Register(this);

    protected override void OnUpdate()
    {
        runningNode?.OnUpdate(Time.DeltaTime, Time.UnscaledDeltaTime);
    }

    protected override void OnDestroyed() => SceneSingleton<GameProcedure>.Unregister(this);
}
