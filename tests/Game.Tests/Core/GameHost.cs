using Game.Entity;
using Game.GameSystem;
using Game.Procedure;
using Game.Utility;
using Stuntline.Engine;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Logging;
using Stuntline.AppFramework.Entity;
using Stuntline.AppFramework.Resource;

namespace Game.Tests.Core;

/// <summary>
/// A headless world with the game's start scene as <see cref="GameRoot"/> builds it ("SystemEntry",
/// "FrameworkModules", "Framework", "GameProcedure"), on an in-memory asset table and without entering
/// the launch procedure unless asked. Without the framework only "SystemEntry" and "GameProcedure"
/// exist. Optionally steps the first frame so the facade holds its modules.
/// </summary>
public sealed class GameHost : IDisposable
{
    public GameHost(bool withFramework = true, bool start = true, bool development = true, bool launch = false)
    {
        Host = new HeadlessHost(new HostOptions { LogToConsole = false, LogToFile = false, IsDevelopment = development });
        Host.World.Log.AddSink(EngineLines);
        if (withFramework)
        {
            GameStartScene scene = GameRoot.Build(Host.World, new GameRootOptions { AssetProvider = Assets, EnterLaunchProcedure = launch });
            SystemEntry = scene.SystemEntry;
            Modules = scene.Modules;
            FrameworkObject = scene.Framework.SceneObject;
            Procedure = scene.Procedure;
        }
        else
        {
            GameStartScene scene = GameRoot.Build(Host.World, GameFeatures.Registry | GameFeatures.Flow);
            SystemEntry = scene.SystemEntry;
            Procedure = scene.Procedure;
        }

        if (start)
        {
            Step();
        }
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public MemoryLogSink EngineLines { get; } = new();

    public InMemoryAssetProvider Assets { get; } = new();

    public SystemEntry SystemEntry { get; }

    public SceneObject? Modules { get; }

    public SceneObject? FrameworkObject { get; }

    public GameProcedure Procedure { get; }

    public IReadOnlyList<string> Errors => EngineLines.Messages(LogLevel.Error);

    /// <summary>Registers the entity groups and the systems that showing entities needs.</summary>
    public EntitySystem StartEntities()
    {
        _ = new TestAssetPathsSystem();
        EntityComponent entities = Framework.EntityComponent!;
        GameEntityGroups.AddTo(entities);
        return new EntitySystem();
    }

    /// <summary>Puts a template under "Assets/Game/Entity/" + <paramref name="relativePath"/> + ".template".</summary>
    public void AddEntityTemplate(string relativePath, SceneObject template) => Assets.Add(TestAssetPathsSystem.EntityPath(relativePath), template);

    public void Step(int frames = 1) => Host.Run(frames);

    public void Dispose() => Host.Dispose();

    /// <summary>Plain path rules standing in for the game variant system.</summary>
    public sealed class TestAssetPathsSystem : SystemBase, IVariantAssetPaths
    {
        public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

        public override int ID => UniqueId;

        public static string EntityPath(string relativePath) => "Assets/Game/Entity/" + relativePath + ".template";

        public string GetVariantSceneAssetPath(string relativePath) => "Assets/Game/Scene/" + relativePath + ".scene";

        public string GetVariantEntityAssetPath(string relativePath) => EntityPath(relativePath);

        public string GetVariantUIFormAssetPath(string relativePath) => "Assets/Game/UI/Form/" + relativePath + ".template";

        public string GetVariantCommonAssetPath(string relativePath) => "Assets/Game/" + relativePath;

        public string GetVariantUISpriteAssetPath(string relativePath) => "Assets/Game/UI/Sprites/" + relativePath + ".png";
    }
}
