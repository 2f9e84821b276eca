namespace Game;

/// <summary>
/// The parts of the start scene <see cref="GameRoot.Build(Stuntline.Engine.World, GameFeatures, GameRootOptions?)"/>
/// puts into a world. The game takes <see cref="Game"/>; a stage, a preview or a fixture takes the
/// parts it stands on, and always gets them the way the game builds them.
/// </summary>
[Flags]
public enum GameFeatures
{
    None = 0,

    /// <summary>"SystemEntry", the system registry.</summary>
    Registry = 1,

    /// <summary>"Framework" (the facade) and "FrameworkModules" (the framework's modules), for a world that has its registry.</summary>
    Modules = 2,

    /// <summary>The registry, the facade and the framework's modules.</summary>
    Framework = Registry | Modules,

    /// <summary>"UICamera", the one UI camera.</summary>
    UI = 4,

    /// <summary>"GameProcedure", the procedure runner (and, as the options say, the launch procedure and the automatic player).</summary>
    Flow = 8,

    /// <summary>Everything the game itself runs on.</summary>
    Game = Framework | UI | Flow,
}
