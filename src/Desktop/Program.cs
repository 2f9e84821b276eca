using Game;
using Game.Procedure;
using Stuntline.Desktop.Audio;
using Stuntline.Desktop.CommandLine;
using Stuntline.Desktop.Rendering;
using Stuntline.Demo;
using Stuntline.Desktop.Level;
using Stuntline.Engine;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Platform;

namespace Stuntline.Desktop;

/// <summary>
/// The executable's entry point: reads the command line and runs the window or the headless host on
/// the game's start scene (<see cref="GameRoot"/>), or on a scene asset named with <c>--scene</c>.
/// Exit codes: 0 done (also after Ctrl+C or SIGTERM, which save and quit), 1 the game could not start,
/// another game runs on the same data folder, or it stopped after an error (the log holds the crash
/// report), 2 an unusable command line.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        LaunchOptions launch;
        try
        {
            launch = CommandLineParser.Parse(args);
        }
        catch (CommandLineException ex)
        {
            Console.Error.WriteLine(ex.Message);
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLineParser.Usage);
            return CommandLineParser.UsageExitCode;
        }

        if (launch.ShowHelp)
        {
            Console.Out.WriteLine(CommandLineParser.Usage);
            return 0;
        }

        HostOptions host = launch.Host.WithDataDirectory(launch.Host.DataDirectory ?? PlatformServices.DefaultDataDirectory());
        if (launch.ShowSaveInfo)
        {
            return SaveInfo.Print(host.DataDirectory!, Console.Out, Console.Error);
        }

        DataFolderLock? folderLock;
        try
        {
            folderLock = DataFolderLock.TryAcquire(host.DataDirectory!);
        }
        catch (DataFolderException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 1;
        }

        if (folderLock is null)
        {
            Console.Error.WriteLine($"Stuntline is already running with the data folder {host.DataDirectory}; close it first.");
            return 1;
        }

        using DataFolderLock held = folderLock;
        try
        {
            return launch.Headless
                ? RunHeadless(host, launch)
                : new WindowHost(host, launch.OpenDebugConsole, launch.PauseOnFocusLoss, launch.Debug).Run(world => BuildScene(world, launch, window: true));
        }
        catch (DataFolderException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 1;
        }
        catch (Exception ex)
        {
            // Before a host could take over its log (a host reports what happens while it runs).
            Console.Error.WriteLine($"Stuntline could not start: {ex.GetType().Name}: {ex.Message.ReplaceLineEndings(" ")}");
            return 1;
        }
    }

    /// <summary>The session's sound and drawing options around the scene.</summary>
    private static GameStartScene? BuildScene(World world, LaunchOptions launch, bool window)
    {
        QuitSignals.Attach(world.Platform);
        WindowAudio.Configure(world, launch, window);
        RenderSession.Configure(world, launch, window);
        GameStartScene? game = BuildScene(world, launch);
        if (window && game is not null)
        {
            // The window logs each round's figures as the headless run prints them (the window tests read them).
            game.Rounds.RoundFinished += (number, figures) => world.Log.Info(RoundLine.Format(number, figures));
        }

        RenderSession.SceneLoaded(world, launch.ScenePath == DemoSceneBuilder.ScenePath);
        return game;
    }

    /// <summary>The one call that starts the game in both hosts: its start scene, or the scene asset asked for.</summary>
    private static GameStartScene? BuildScene(World world, LaunchOptions launch)
    {
        string? scenePath = launch.ScenePath;
        if (scenePath is null)
        {
            // The level preview and the rider's showcase stand in for the start scene when their variables are set.
            string root = Engine.Assets.AssetPaths.FindRoot() ?? string.Empty;
            if (LevelPreview.IsRequested)
            {
                LevelPreview.Load(world, root);
            }
            else if (!Showcase.RiderShowcase.TryLoad(world, root))
            {
                GameStartScene game = GameRoot.Build(world, new GameRootOptions { AutoPlay = launch.AutoPlay, AutoPlayRounds = launch.Rounds });
                if (launch.ShotsFolder is { } folder && game.AutoPlayer is { } player)
                {
                    PhaseShots.Attach(world, player, game.Rounds, folder);
                }

                return game;
            }
        }
        else if (scenePath == DemoSceneBuilder.ScenePath)
        {
            DemoScene.Load(world);
        }
        else
        {
            // A level or test scene names the game's own components.
            GameRoot.RegisterGameTypes();
            world.GetOrAddModule<AssetStore>().LoadScene(scenePath);
        }

        return null;
    }

    private static int RunHeadless(HostOptions options, LaunchOptions launch)
    {
        using var host = new HeadlessHost(options);
        try
        {
            if (BuildScene(host.World, launch, window: false) is { AutoPlayer: not null } game)
            {
                game.Rounds.RoundFinished += static (number, figures) => Console.Out.WriteLine(RoundLine.Format(number, figures));
            }

            // A round lasts well under ten minutes of game time; the cap keeps a stuck run from going on for ever.
            long frames = options.Frames ?? (launch.Rounds > 0 ? launch.Rounds * 36_000L : CommandLineParser.DefaultHeadlessFrames);
            host.Run(frames);
        }
        catch (Exception ex)
        {
            host.ReportCrash(ex);
            Console.Error.WriteLine($"Stuntline stopped after an error; the crash report is in {Path.Combine(host.World.Platform.PersistentDataPath, HostOptions.LogFileName)}");
            return 1;
        }

        ulong checksum = host.World.ComputeStateChecksum();
        host.World.Log.Info($"State checksum: {checksum:x16} after {host.World.Clock.FrameCount} frames");
        return 0;
    }
}
