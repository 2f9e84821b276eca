using Game.GameSystem;
using Game.Procedure;
using Stuntline.Engine;

namespace Game;

/// <summary>What <see cref="GameRoot.Build(World, GameFeatures, GameRootOptions?)"/> put into a world: the start scene's objects and their behaviours.</summary>
public sealed class GameStartScene
{
    private readonly SystemEntry? systemEntry;
    private readonly SceneObject? modules;
    private readonly Framework? framework;
    private readonly GameProcedure? procedure;

    internal GameStartScene(World world, SystemEntry? systemEntry, SceneObject? modules, Framework? framework, GameProcedure? procedure)
    {
        World = world;
        this.systemEntry = systemEntry;
        this.modules = modules;
        this.framework = framework;
        this.procedure = procedure;
    }

    public World World { get; }

    /// <summary>The system registry on "SystemEntry".</summary>
    public SystemEntry SystemEntry => systemEntry ?? throw Missing(nameof(GameFeatures.Registry));

    /// <summary>"FrameworkModules": the framework's modules (base, event, resource, scene, sound, the game's entity and UI modules, procedure).</summary>
    public SceneObject Modules => modules ?? throw Missing(nameof(GameFeatures.Framework));

    /// <summary>The facade on "Framework".</summary>
    public Framework Framework => framework ?? throw Missing(nameof(GameFeatures.Framework));

    /// <summary>The procedure runner on "GameProcedure".</summary>
    public GameProcedure Procedure => procedure ?? throw Missing(nameof(GameFeatures.Flow));

    /// <summary>The automatic player on "AutoPlayer", when the options asked for one.</summary>
    public AutoPlayer? AutoPlayer { get; init; }

    /// <summary>The record of the rounds played in this world.</summary>
    public RoundRecord Rounds => World.Services.Get<RoundRecord>();

    private static InvalidOperationException Missing(string feature) => new("The start scene was built without " + feature + ".");
}
