/*
 * Checks the procedure graph: the flow map, its keys, and how nodes leave through numbered ports.
 * A row is found by a node's class and id together, and its function turns a port number into the
 * next node, or null when nothing is connected. The path runs once through the nodes 0 and 1 and
 * then circles through 2 to 6. Tests that need a running node start the host's procedure and walk
 * on by calling ExitProcedure(0).
 */
using Game.Procedure;
using Game.VisualProcedure;
using VisualProcedure.Runtime;

namespace Game.Tests.Flow;

public sealed class ProcedureFlowTests : IDisposable
{
    private readonly Core.GameHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Each row gives a node's class and id, then those of the node behind its port 0. The last row
    /// leads back to node 2, which closes the loop.
    /// </summary>
    public static TheoryData<Type, int, Type, int> Edges => new()
    {
        { typeof(GameStartUpInitNode), 0, typeof(FirstLoadNode), 1 },
        { typeof(FirstLoadNode), 1, typeof(WaitGameStartNode), 2 },
        { typeof(WaitGameStartNode), 2, typeof(InGameNode), 3 },
        { typeof(InGameNode), 3, typeof(EvaluationNode), 4 },
        { typeof(EvaluationNode), 4, typeof(UnLoadSceneNode), 5 },
        { typeof(UnLoadSceneNode), 5, typeof(LoadNextSceneNode), 6 },
        { typeof(LoadNextSceneNode), 6, typeof(WaitGameStartNode), 2 },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void Port0OfEachRowCreatesAFreshTargetNodeAndOtherPortsNothing(Type from, int fromId, Type to, int toId)
    {
        Func<int, ProcedureNodeBase?> edge = ProcedureFlowMap.FlowMap[new FlowMapKey(from, fromId)];

        // Asked twice, to show that the function itself makes a new node per call and keeps none.
        ProcedureNodeBase a = edge(0)!;
        ProcedureNodeBase b = edge(0)!;

        Assert.IsType(to, a);
        Assert.Equal(toId, a.ID);
        Assert.NotSame(a, b);
        Assert.Null(edge(1));
        Assert.Null(edge(-1));
    }

    [Fact]
    public void TheTableHasExactlyTheSevenRowsAndTheEntranceIsInitNode0()
    {
        Assert.Equal(7, ProcedureFlowMap.FlowMap.Count);
        ProcedureNodeBase entrance = ProcedureFlowMap.GetEntranceNode();
        Assert.IsType<GameStartUpInitNode>(entrance);
        Assert.Equal(0, entrance.ID);
    }

    [Fact]
    public void KeyHashIsClassHashTimes397XorIdAndChangesWithTheId()
    {
        // A type's hash code can differ between runs, so the expected values are computed from it
        // rather than written down.
        int h = typeof(WaitGameStartNode).GetHashCode();
        FlowMapKeyComparer c = FlowMapKeyComparer.Instance;

        // The product may overflow, so unchecked lets it wrap instead of throwing. The ids 2 and 3
        // differ in one bit, which is enough to give different hashes.
        Assert.Equal(unchecked((h * 397) ^ 2), c.GetHashCode(new FlowMapKey(typeof(WaitGameStartNode), 2)));
        Assert.Equal(unchecked((h * 397) ^ 3), c.GetHashCode(new FlowMapKey(typeof(WaitGameStartNode), 3)));
        Assert.True(c.Equals(new FlowMapKey(typeof(WaitGameStartNode), 2), new FlowMapKey(typeof(WaitGameStartNode), 2)));
        Assert.False(c.Equals(new FlowMapKey(typeof(WaitGameStartNode), 2), new FlowMapKey(typeof(InGameNode), 2)));
    }

    [Fact]
    public void WaitNode2ReachedFromFirstLoadOrFromNextSceneLeadsToInGame()
    {
        ProcedureNodeBase fromFirst = ProcedureFlowMap.FlowMap[new FlowMapKey(typeof(FirstLoadNode), 1)](0)!;
        ProcedureNodeBase fromNext = ProcedureFlowMap.FlowMap[new FlowMapKey(typeof(LoadNextSceneNode), 6)](0)!;

        // Both ways of reaching the wait node give it id 2, so a single row serves them and the
        // next node is the same.
        Assert.IsType<InGameNode>(ProcedureFlowMap.FlowMap[new FlowMapKey(fromFirst.GetType(), fromFirst.ID)](0));
        Assert.IsType<InGameNode>(ProcedureFlowMap.FlowMap[new FlowMapKey(fromNext.GetType(), fromNext.ID)](0));
    }

    public static TheoryData<Type, int> Nodes => new()
    {
        { typeof(GameStartUpInitNode), 0 }, { typeof(FirstLoadNode), 1 }, { typeof(WaitGameStartNode), 2 }, { typeof(InGameNode), 3 },
        { typeof(EvaluationNode), 4 }, { typeof(UnLoadSceneNode), 5 }, { typeof(LoadNextSceneNode), 6 },
    };

    [Theory]
    [MemberData(nameof(Nodes))]
    public void LeavingThroughPort1NamesTheNodeAndKeepsItRunning(Type nodeType, int id)
    {
        // Serves only to name the class and id; the node under test is the one the host really
        // runs once the walk ends.
        var probe = (ProcedureNodeBase)Activator.CreateInstance(nodeType)!;
        probe.ID = id;
        RunningSet(probe);
        ProcedureNodeBase node = GameProcedure.RunningNode!;
        Assert.Equal(id, node.ID);

        // Port 1 has no connection, so leaving must fail before the running node is replaced.
        var ex = Assert.Throws<InvalidOperationException>(() => node.ExitProcedure(1));

        Assert.Equal("流程" + nodeType.FullName + "的1号流程切换口,没有连接任何流程", ex.Message);
        Assert.Same(node, GameProcedure.RunningNode);
    }

    [Fact]
    public void TheMessageUsesTheNamespaceQualifiedClassName()
    {
        var node = new InGameNode { ID = 3 };
        // This node was never started: the lookup uses its own class and id, so the error does not
        // depend on what is running.
        var ex = Assert.Throws<InvalidOperationException>(() => node.ExitProcedure(1));
        Assert.Equal("流程Game.VisualProcedure.InGameNode的1号流程切换口,没有连接任何流程", ex.Message);
    }

    [Fact]
    public void ANodeWithAnIdOutsideTheTableCannotLeave()
    {
        host.Procedure.StartProcedure();
        ProcedureNodeBase running = GameProcedure.RunningNode!;
        // The class is in the table but not with id 7, so no row matches. Unlike an unconnected
        // port, this throws nothing and leaves the running node alone.
        var stray = new WaitGameStartNode { ID = 7 };

        stray.ExitProcedure(0);

        Assert.Same(running, GameProcedure.RunningNode);
    }

    [Fact]
    public void TheGraphCyclesThroughTheRunNodesForEver()
    {
        host.Procedure.StartProcedure();
        var seen = new List<string>();
        // By index, the wait node is at 2, 7 and 12, the in-game node at 3, 8 and 13, and
        // evaluation, unload and load-next at 4 to 6, 9 to 11 and 14 to 16.
        var visits = new List<ProcedureNodeBase>();
        // 17 visits are the 7 nodes of the first way through plus two further rounds of 5.
        for (int i = 0; i < 17; i++)
        {
            ProcedureNodeBase node = GameProcedure.RunningNode!;
            seen.Add(node.GetType().Name + node.ID);
            visits.Add(node);
            // The switch happens inside this call, so the next turn of the loop reads the new
            // running node without a step of the host.
            node.ExitProcedure(0);
        }

        Assert.Equal(
            ["GameStartUpInitNode0", "FirstLoadNode1", "WaitGameStartNode2", "InGameNode3", "EvaluationNode4", "UnLoadSceneNode5", "LoadNextSceneNode6",
             "WaitGameStartNode2", "InGameNode3", "EvaluationNode4", "UnLoadSceneNode5", "LoadNextSceneNode6",
             "WaitGameStartNode2", "InGameNode3", "EvaluationNode4", "UnLoadSceneNode5", "LoadNextSceneNode6"],
            seen);

        // The waiting and riding nodes are entered again round after round (the first wait comes from
        // another edge); the nodes that leave from a task are made new for every visit.
        Assert.NotSame(visits[2], visits[7]);
        Assert.Same(visits[7], visits[12]);
        Assert.Same(visits[3], visits[8]);
        Assert.Same(visits[8], visits[13]);
        Assert.NotSame(visits[9], visits[14]);
        Assert.NotSame(visits[10], visits[15]);
        Assert.NotSame(visits[11], visits[16]);
    }

    [Fact]
    public void NodeClassesCarryTheirDisplayNamesAndPortNames()
    {
        // GetCustomAttribute throws when a class carries several attributes of the type asked for,
        // so the next two lines also hold EvaluationNode to one of each.
        var attr = (ProcedureNodeAttribute)Attribute.GetCustomAttribute(typeof(EvaluationNode), typeof(ProcedureNodeAttribute))!;
        var port = (FlowOutPortAttribute)Attribute.GetCustomAttribute(typeof(EvaluationNode), typeof(FlowOutPortAttribute))!;

        Assert.Equal(("结算", "结算", ""), (attr.DisplayName, attr.MenuPath, attr.Description));
        Assert.Equal((0, "结算完成", ""), (port.Port, port.DisplayName, port.Description));
    }

    // Walks the graph from its entrance until a node of the wanted class and id runs.
    private void RunningSet(ProcedureNodeBase wanted)
    {
        host.Procedure.StartProcedure();
        if (wanted.ID == 7)
        {
            return;
        }

        // Compares the class alone, which suffices because each class has one row. The start node
        // is checked before any exit, so asking for it walks nowhere. A class that is not ahead on
        // the path would keep this loop circling without end.
        while (GameProcedure.RunningNode!.GetType() != wanted.GetType())
        {
            GameProcedure.RunningNode.ExitProcedure(0);
        }
    }
}
