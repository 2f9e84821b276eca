using System.Globalization;
using Game.VisualProcedure;
using Stuntline.Engine;
using Stuntline.Engine.Tasks;
using VisualProcedure.Runtime;

namespace Game.Procedure;

/// <summary>
/// Runs the procedure graph, a scene object of the start scene: holds the running node, updates it each
/// frame and performs the change from one node to the next. What fails inside the flow goes to its
/// <see cref="RoundFailureGuard"/>, so a broken step shows the error screen instead of waiting for ever.
/// The static members belong to the current world; main thread only.
/// </summary>
public sealed class GameProcedure : Behaviour
{
    private readonly Dictionary<(FlowMapKey From, int Port), ProcedureNodeBase> reenteredNodes = new();
    private ProcedureNodeBase? runningNode;
    private RoundFailureGuard? failures;
    private World? subscribedWorld;
    private FrameTaskModule? taskModule;

    /// <summary>The live runner of the current world, or null.</summary>
    public static GameProcedure? Current => SceneSingleton<GameProcedure>.Current;

    /// <summary>The running node, or null when there is no runner or it has not started.</summary>
    public static ProcedureNodeBase? RunningNode => Current?.runningNode;

    /// <summary>Where failures inside the round flow are reported.</summary>
    public RoundFailureGuard Failures => failures ??= new RoundFailureGuard(RestartRound, () => World?.Platform);

    /// <summary>Starts the graph at its entrance node.</summary>
    public void StartProcedure() => Enter(ProcedureFlowMap.GetEntranceNode());

    /// <summary>
    /// Leaves <paramref name="node"/> through <paramref name="flowOutPortId"/>; a node without a row in the
    /// table stays, and so does the graph when <paramref name="node"/> is no longer the running node (a
    /// routine of a node that was left finishing late).
    /// </summary>
    /// <exception cref="InvalidOperationException">The port has no connection ("流程{0}的{1}号流程切换口,没有连接任何流程").</exception>
    public void ChangeProcedure(ProcedureNodeBase node, int flowOutPortId)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (runningNode is not null && !ReferenceEquals(node, runningNode))
        {
            Log.Error($"{node.GetType().Name} asked to leave, but {runningNode.GetType().Name} is running; ignored");
            return;
        }

        var from = new FlowMapKey(node.GetType(), node.ID);
        if (!ProcedureFlowMap.FlowMap.TryGetValue(from, out Func<int, ProcedureNodeBase?>? next))
        {
            return;
        }

        // A node that may be entered again is made once per edge: the round passes every edge each time.
        if (!reenteredNodes.TryGetValue((from, flowOutPortId), out ProcedureNodeBase? nextNode))
        {
            nextNode = next(flowOutPortId) ?? throw new InvalidOperationException(
                string.Format(CultureInfo.InvariantCulture, "流程{0}的{1}号流程切换口,没有连接任何流程", node.GetType().FullName, flowOutPortId));
            if (nextNode.CanBeReentered)
            {
                reenteredNodes.Add((from, flowOutPortId), nextNode);
            }
        }

        Leave();
        Enter(nextNode);
    }

    /// <summary>
    /// Starts the round again from the home screen after a failure: the running node is left, the level's
    /// screens are closed, and the flow goes through the level unload and reload back to the home screen.
    /// </summary>
    public void RestartRound()
    {
        Leave();
        World?.Services.Find<RoundRecord>()?.MarkAbandoned();
        UnLoadSceneNode.CloseRoundForms();
        Enter(ProcedureFlowMap.CreateRoundRestartNode());
    }

    protected override void OnCreated()
    {
        SceneSingleton<GameProcedure>.Register(this);
        subscribedWorld = World;
        if (subscribedWorld is not null)
        {
            subscribedWorld.CallbackFailed += OnCallbackFailed;
            taskModule = subscribedWorld.GetModule<FrameTaskModule>();
            if (taskModule is not null && taskModule.UnobservedExceptionHandler is null)
            {
                taskModule.UnobservedExceptionHandler = OnUnobserved;
            }
        }
    }

    protected override void OnUpdate()
    {
        if (runningNode is not { } node)
        {
            return;
        }

        try
        {
            node.OnUpdate(Time.DeltaTime, Time.UnscaledDeltaTime);
        }
        catch (Exception ex)
        {
            Failures.Report(node.GetType().Name + ".OnUpdate", ex);
        }
    }

    protected override void OnDestroyed()
    {
        if (subscribedWorld is not null)
        {
            subscribedWorld.CallbackFailed -= OnCallbackFailed;
            subscribedWorld = null;
        }

        if (taskModule is not null && taskModule.UnobservedExceptionHandler == OnUnobserved)
        {
            taskModule.UnobservedExceptionHandler = null;
        }

        taskModule = null;
        SceneSingleton<GameProcedure>.Unregister(this);
    }

    private void Enter(ProcedureNodeBase node)
    {
        runningNode = node;
        try
        {
            node.OnEnter();
        }
        catch (Exception ex)
        {
            Failures.Report(node.GetType().Name + ".OnEnter", ex);
        }
    }

    private void Leave()
    {
        if (runningNode is not { } node)
        {
            return;
        }

        try
        {
            node.OnExit();
        }
        catch (Exception ex)
        {
            Failures.Report(node.GetType().Name + ".OnExit", ex);
        }
    }

    // A fault nobody awaited is never lost: it stops the round on the error screen (its trace goes to the log file).
    private void OnUnobserved(Exception exception) => Failures.Report("a task nobody awaited", exception);

    private void OnCallbackFailed(Component component, string where, Exception exception)
    {
        if (!ReferenceEquals(component, this))
        {
            Failures.Report(where, exception);
        }
    }
}
