using Game;
using Game.GameSystem;
using Game.Procedure;
using Stuntline.Engine;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Logging;
using Stuntline.Engine.Physics;
using Stuntline.AppFramework.Pooling;
using Stuntline.AppFramework.Resource;
using Stuntline.AppFramework.Scene;

namespace Stuntline.EndToEnd.Tests.Flow;

/// <summary>
/// The whole game on the committed assets in the headless host, played by the automatic player: the
/// phases it reaches, the round lines, and counts of what lives in the world, for the asserts.
/// Each run has a data folder of its own, deleted at the end.
/// </summary>
public sealed class GameRun : IDisposable
{
    private readonly bool ownsFolder;

    public GameRun(int rounds, int seed = 1, string? dataFolder = null, Func<AssetStore, ISceneLoader>? sceneLoader = null, Func<AssetStore, IAssetProvider>? assetProvider = null, bool unseen = false)
    {
        ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "stuntline-e2e", Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(new HostOptions { Seed = seed, LogToConsole = false, LogToFile = false, DataDirectory = DataFolder, Unseen = unseen });
        Host.World.Log.AddSink(Lines);
        ISceneLoader? loader = sceneLoader?.Invoke(Host.World.GetOrAddModule<AssetStore>());
        IAssetProvider? provider = assetProvider?.Invoke(Host.World.GetOrAddModule<AssetStore>());
        Scene = GameRoot.Build(Host.World, new GameRootOptions { AutoPlay = rounds > 0, AutoPlayRounds = rounds, SceneLoader = loader, AssetProvider = provider });
        Scene.AutoPlayer?.PhaseReached += phase => Phases.Add((Scene.Rounds.FinishedRounds + 1, phase));
        Scene.Rounds.RoundFinished += (number, figures) => RoundLines.Add(RoundLine.Format(number, figures));
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public GameStartScene Scene { get; }

    public string DataFolder { get; }

    public MemoryLogSink Lines { get; } = new();

    public List<(int Round, RoundPhase Phase)> Phases { get; } = [];

    public List<string> RoundLines { get; } = [];

    public IReadOnlyList<string> Errors => Lines.Messages(LogLevel.Error);

    public int Coins => GameDataSystem.Get()?.CoinNum ?? -1;

    /// <summary>Steps until <paramref name="condition"/> holds; false after <paramref name="maxSeconds"/> of game time.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 120f) => Host.RunUntil(condition, (long)(maxSeconds * 60f));

    /// <summary>Scene objects in every loaded scene, bodies, event handlers and scene-load records out of their pool.</summary>
    public (int Objects, int Bodies, int Handlers, int PooledOut) Census()
    {
        int objects = 0;
        foreach (Engine.Scene scene in World.Scenes)
        {
            foreach (SceneObject root in scene.RootObjects)
            {
                objects += CountTree(root.Transform);
            }
        }

        int bodies = World.GetModule<PhysicsWorld>()?.BodyCount ?? 0;
        int handlers = global::Game.Framework.EventComponent?.EventHandlerCount ?? 0;
        int pooled = ReferencePool.GetInfo(typeof(Game.Scene.SceneSystem.LoadSceneCallbacks)).UsingReferenceCount
            + ReferencePool.GetInfo(typeof(Game.Scene.SceneSystem.UnloadSceneCallbacks)).UsingReferenceCount;
        return (objects, bodies, handlers, pooled);
    }

    public void Dispose()
    {
        Host.Dispose();
        if (ownsFolder)
        {
            try
            {
                Directory.Delete(DataFolder, recursive: true);
            }
            catch (IOException)
            {
                // A folder left in the temp area is harmless.
            }
        }
    }

    private static int CountTree(Transform transform)
    {
        int count = 1;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            count += CountTree(transform.GetChild(i));
        }

        return count;
    }
}
