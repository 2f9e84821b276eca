using Stuntline.AppFramework.Resource;
using Game.Procedure;
using Stuntline.AppFramework.Scene;

namespace Game;

/// <summary>What may differ between the hosts that build the start scene; the defaults are the game's.</summary>
public sealed class GameRootOptions
{
    /// <summary>Where the resource module gets its assets; the world's asset store when null.</summary>
    public IAssetProvider? AssetProvider { get; init; }

    /// <summary>How the scene module loads scenes; from the world's asset store when null.</summary>
    public ISceneLoader? SceneLoader { get; init; }

    /// <summary>
    /// Whether the procedure module enters <see cref="Procedure.ProcedureLaunch"/> (and so starts the
    /// start-up sequence) on the first frame. Tests of one part of the game turn it off.
    /// </summary>
    public bool EnterLaunchProcedure { get; init; } = true;

    /// <summary>Whether the game plays by itself (<see cref="Procedure.AutoPlayer"/> on "AutoPlayer").</summary>
    public bool AutoPlay { get; init; }

    /// <summary>Rounds the automatic player plays before asking the host to quit; 0 plays on.</summary>
    public int AutoPlayRounds { get; init; }

    /// <summary>How the automatic player rides (the levels and the nitro it uses).</summary>
    public AutoPlayRide AutoPlayRide { get; init; } = AutoPlayRide.Default;
}
