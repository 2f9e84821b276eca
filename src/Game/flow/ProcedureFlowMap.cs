using System.Collections.Frozen;
using Game.VisualProcedure;
using VisualProcedure.Runtime;

namespace Game.Procedure;

/// <summary>
/// The fixed graph of the game's life: (node class, node id) → a function from a port number to a new
/// next node, or null when the port has no connection. Built once on first use.
/// </summary>
public static class ProcedureFlowMap
{
    private static readonly FrozenDictionary<FlowMapKey, Func<int, ProcedureNodeBase?>> flowMap = Build().ToFrozenDictionary(FlowMapKeyComparer.Instance);

    public static IReadOnlyDictionary<FlowMapKey, Func<int, ProcedureNodeBase?>> FlowMap => flowMap;

    /// <summary>A new <see cref="GameStartUpInitNode"/> with id 0.</summary>
    public static ProcedureNodeBase GetEntranceNode() => new GameStartUpInitNode { ID = 0 };

    /// <summary>Where a round starts again after a failure: the level unload, which leads through the reload to the home screen.</summary>
    public static ProcedureNodeBase CreateRoundRestartNode() => new UnLoadSceneNode { ID = 5 };

    private static Dictionary<FlowMapKey, Func<int, ProcedureNodeBase?>> Build() => new(FlowMapKeyComparer.Instance)
    {
        [new FlowMapKey(typeof(GameStartUpInitNode), 0)] = static port => port == GameStartUpInitNode.FlowOutPort.InitComplete ? new FirstLoadNode { ID = 1 } : null,
        [new FlowMapKey(typeof(FirstLoadNode), 1)] = static port => port == FirstLoadNode.FlowOutPort.LoadComplete ? new WaitGameStartNode { ID = 2 } : null,
        [new FlowMapKey(typeof(WaitGameStartNode), 2)] = static port => port == WaitGameStartNode.FlowOutPort.GameStarted ? new InGameNode { ID = 3 } : null,
        [new FlowMapKey(typeof(InGameNode), 3)] = static port => port == InGameNode.FlowOutPort.GameOver ? new EvaluationNode { ID = 4 } : null,
        [new FlowMapKey(typeof(EvaluationNode), 4)] = static port => port == EvaluationNode.FlowOutPort.EvaluationComplete ? new UnLoadSceneNode { ID = 5 } : null,
        [new FlowMapKey(typeof(UnLoadSceneNode), 5)] = static port => port == UnLoadSceneNode.FlowOutPort.UnloadComplete ? new LoadNextSceneNode { ID = 6 } : null,
        [new FlowMapKey(typeof(LoadNextSceneNode), 6)] = static port => port == LoadNextSceneNode.FlowOutPort.LoadComplete ? new WaitGameStartNode { ID = 2 } : null,
    };
}
