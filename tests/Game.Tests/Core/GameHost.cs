using Game.Entity;
using Game.GameSystem;
using Game.Procedure;
using Game.Utility;
using Stuntline.Engine;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Logging;
using Stuntline.Engine.Tasks;
using Stuntline.Framework.Base;
using Stuntline.Framework.Events;
using Stuntline.Framework.Procedure;
using Stuntline.Framework.Resource;
using Stuntline.Framework.Scene;
using Stuntline.Framework.Sound;
using Stuntline.Framework.UI;

namespace Game.Tests.Core;

/// <summary>
/// A headless world laid out like the start scene: "SystemEntry", "Framework" and "GameProcedure"
/// objects and the framework's modules, with an in-memory asset table. Optionally steps the first
/// frame so the facade holds its modules.
/// </summary>
public sealed class GameHost : IDisposable
{
    public GameHost(bool withFramework = true, bool start = true, bool development = true)
    {
        Host = new HeadlessHost(new HostOptions { LogToConsole = false, LogToFile = false, IsDevelopment = development });
        Host.World.Log.AddSink(EngineLines);
        Host.World.GetOrAddModule<FrameTaskModule>();
        SystemEntry = new SceneObject("SystemEntry").AddComponent<SystemEntry>();
        if (withFramework)
        {
            Modules = new SceneObject("FrameworkModules");
            Modules.AddComponent<BaseComponent>();
            Modules.AddComponent<EventComponent>();
            Modules.AddComponent<ResourceComponent>().AssetProvider = Assets;
            Modules.AddComponent<SceneComponent>();
            Modules.AddComponent<SoundComponent>();
            Modules.AddComponent<CustomEntityComponent>();
            Modules.AddComponent<UIComponent>();
            Modules.AddComponent<ProcedureComponent>();
            FrameworkObject = new SceneObject("Framework");
            FrameworkObject.AddComponent<Framework>();
        }

        Procedure = new SceneObject("GameProcedure").AddComponent<GameProcedure>();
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
        CustomEntityComponent entities = Framework.EntityComponent!;
        entities.AddEntityGroup(EntityGroupName.Motor, 60f, 16, 60f, 0);
        entities.AddEntityGroup(EntityGroupName.Character, 60f, 16, 60f, 0);
        entities.AddEntityGroup(EntityGroupName.Camera, 60f, 16, 60f, 0);
        return new EntitySystem();
    }

    /// <summary>Puts a template under "Assets/Game/Entity/" + <paramref name="relativePath"/> + ".prefab".</summary>
    public void AddEntityTemplate(string relativePath, SceneObject template) => Assets.Add(TestAssetPathsSystem.EntityPath(relativePath), template);

    public void Step(int frames = 1) => Host.Run(frames);

    public void Dispose() => Host.Dispose();

    /// <summary>Plain path rules standing in for the game variant system.</summary>
    public sealed class TestAssetPathsSystem : SystemBase, IVariantAssetPaths
    {
        public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

        public override int ID => UniqueId;

        public static string EntityPath(string relativePath) => "Assets/Game/Entity/" + relativePath + ".prefab";

        public string GetVariantSceneAssetPath(string relativePath) => "Assets/Game/Scene/" + relativePath + ".scene";

        public string GetVariantEntityAssetPath(string relativePath) => EntityPath(relativePath);

        public string GetVariantUIFormAssetPath(string relativePath) => "Assets/Game/UI/Form/" + relativePath + ".prefab";

        public string GetVariantCommonAssetPath(string relativePath) => "Assets/Game/" + relativePath;

        public string GetVariantUISpriteAssetPath(string relativePath) => "Assets/Game/UI/Sprites/" + relativePath + ".png";
    }
}
