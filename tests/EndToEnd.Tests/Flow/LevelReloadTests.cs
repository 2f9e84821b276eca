using System.Numerics;
using Game.Procedure;
using Game.Scene;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Physics;

namespace Stuntline.EndToEnd.Tests.Flow;

[Collection(PooledRecordCensus.Name)]
public sealed class LevelReloadTests
{
    // Every component of the committed level can be put back, so the reload wakes the same level
    // again instead of building it: the same scene manager, the bricks a round smashed standing where
    // they stood, kinematic, at rest.
    [Fact]
    public void TheReloadWakesTheSameLevelWithItsWallsStandingAgain()
    {
        using var run = new GameRun(rounds: 2);
        var managers = new List<SceneManager>();
        var bricks = new List<(Vector3 Position, bool Kinematic)[]>();
        run.Scene.AutoPlayer!.PhaseReached += phase =>
        {
            if (phase == RoundPhase.Home && SceneManager.Current is { } manager)
            {
                managers.Add(manager);
                bricks.Add(Bricks(manager));
            }
        };

        Assert.True(run.RunUntil(() => run.World.Platform.QuitRequested, 2 * 90f), string.Join("\n", run.Errors));

        Assert.Empty(run.Errors);
        Assert.Equal(2, managers.Count);
        Assert.Same(managers[0], managers[1]);
        Assert.Equal(bricks[0], bricks[1]);
        Assert.All(bricks[1], b => Assert.True(b.Kinematic));
        Assert.Equal(0, run.World.GetOrAddModule<AssetStore>().KeptSceneCount);
    }

    private static (Vector3 Position, bool Kinematic)[] Bricks(SceneManager manager) =>
        manager.SceneElements.OfType<BrickWallElement>()
            .SelectMany(static wall => wall.Rigidbodies)
            .Select(static (RigidBody? brick) => (brick!.Transform.Position, brick.IsKinematic))
            .ToArray();
}
