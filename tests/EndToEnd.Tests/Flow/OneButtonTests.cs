using System.Numerics;
using Game.Procedure;
using Game.UI;
using Game.VisualProcedure;
using Stuntline.Engine.Input;
using Stuntline.Engine.UI;

namespace Stuntline.EndToEnd.Tests.Flow;

/// <summary>
/// One round played by a script of presses and releases, given once by the mouse on the screen and
/// once by the space bar (the keyboard's pointer): a held button rides, a release in flight stops the
/// nitro, a press and release in the same frame clicks COLLECT. Both must play the same round.
/// </summary>
[Collection(PooledRecordCensus.Name)]
public sealed class OneButtonTests
{
    [Fact]
    public void TheMouseAndTheSpaceBarPlayTheSameRound()
    {
        (List<string> mouseNodes, List<string> mouseRound) = Play(keyboard: false);
        (List<string> spaceNodes, List<string> spaceRound) = Play(keyboard: true);

        Assert.Equal(["WaitGameStartNode", "InGameNode", "EvaluationNode", "UnLoadSceneNode", "LoadNextSceneNode", "WaitGameStartNode"], mouseNodes.Where(IsRoundNode).ToList());
        Assert.Equal(mouseNodes, spaceNodes);
        Assert.Single(mouseRound);
        Assert.Equal(mouseRound, spaceRound);
    }

    private static bool IsRoundNode(string node) => node is "WaitGameStartNode" or "InGameNode" or "EvaluationNode" or "UnLoadSceneNode" or "LoadNextSceneNode";

    private static (List<string> Nodes, List<string> RoundLines) Play(bool keyboard)
    {
        using var run = new GameRun(rounds: 0);
        var nodes = new List<string>();
        UIModule ui = UIModule.Of(run.World);
        Vector2 middle = new(run.World.Platform.ScreenWidth / 2f, run.World.Platform.ScreenHeight / 2f);

        bool Until(Func<bool> condition, float seconds = 120f) => run.RunUntil(() =>
        {
            string? node = GameProcedure.RunningNode?.GetType().Name;
            if (node is not null && (nodes.Count == 0 || nodes[^1] != node))
            {
                nodes.Add(node);
            }

            return condition();
        }, seconds);

        void Wait(float seconds)
        {
            long until = run.World.Clock.FrameCount + (long)(seconds * 60f);
            Assert.True(Until(() => run.World.Clock.FrameCount >= until, seconds + 1f));
        }

        void Press(Vector2 at)
        {
            if (keyboard)
            {
                Assert.True(ui.KeyboardPointerDown());
            }
            else
            {
                ui.PointerDown(PointerEventData.MousePointerId, at);
            }
        }

        void Release(Vector2 at)
        {
            if (keyboard)
            {
                ui.KeyboardPointerUp();
            }
            else
            {
                ui.PointerUp(PointerEventData.MousePointerId, at);
            }
        }

        Assert.True(Until(() => GameProcedure.RunningNode is WaitGameStartNode));
        Wait(1.5f);

        // Held from the home screen through the run-up, and 1.2 s of nitro.
        Press(middle);
        Assert.True(Until(() => !float.IsNaN(run.Scene.Rounds.JumpedAt), 60f), "the motorcycle never jumped");
        Wait(1.2f);
        Release(middle);

        Assert.True(Until(() => UIUtility.GetForm<EvaluationForm>(EvaluationForm.UniqueId) is { Available: true }), "no evaluation");
        Wait(2f);

        // A tap on COLLECT within one frame.
        Vector2 collect = CenterOf(ui, UIUtility.GetForm<EvaluationForm>(EvaluationForm.UniqueId)!.CollectButton!.SceneObject);
        Press(collect);
        Release(collect);
        Assert.True(Until(() => run.RoundLines.Count == 1, 60f), "the collect tap was lost: " + string.Join(", ", nodes));
        Assert.Empty(run.Errors);
        return (nodes, run.RoundLines);
    }

    private static Vector2 CenterOf(UIModule ui, Stuntline.Engine.SceneObject obj)
    {
        ui.Refresh();
        foreach (UIDrawItem item in ui.DrawList.Items)
        {
            if (ReferenceEquals(item.Graphic.SceneObject, obj))
            {
                return (item.Min + item.Max) * 0.5f;
            }
        }

        throw new InvalidOperationException(obj.Name + " is not drawn.");
    }
}
