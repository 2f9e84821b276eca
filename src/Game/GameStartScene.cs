using Game.GameSystem;
using Game.Procedure;
using Stuntline.Engine;

namespace Game;

/// <summary>What <see cref="GameRoot.Build"/> put into a world: the start scene's objects and their behaviours.</summary>
public sealed class GameStartScene
{
    internal GameStartScene(World world, SystemEntry systemEntry, SceneObject modules, Framework framework, GameProcedure procedure)
    {
        World = world;
        SystemEntry = systemEntry;
        Modules = modules;
        Framework = framework;
        Procedure = procedure;
    }

    public World World { get; }

    /// <summary>The system registry on "SystemEntry".</summary>
    public SystemEntry SystemEntry { get; }

    /// <summary>"FrameworkModules": the framework's modules (base, event, resource, scene, sound, the game's entity and UI modules, procedure).</summary>
    public SceneObject Modules { get; }

    /// <summary>The facade on "Framework".</summary>
    public Framework Framework { get; }

    /// <summary>The procedure runner on "GameProcedure".</summary>
    public GameProcedure Procedure { get; }

    /// <summary>The automatic player on "AutoPlayer", when the options asked for one.</summary>
    public AutoPlayer? AutoPlayer { get; init; }

    /// <summary>The record of the rounds played in this world.</summary>
    public RoundRecord Rounds => World.Services.Get<RoundRecord>();
}
