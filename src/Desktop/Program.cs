using Game;
using Game.GameSystem;
using Game.Procedure;
using Stuntline.Desktop.Audio;
using Stuntline.Desktop.CommandLine;
using Stuntline.Desktop.Developer;
using Stuntline.Desktop.Host;
using Stuntline.Desktop.Rendering;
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
    public static int Main(string[] args) => Run(args, stage: null);

    /// <summary>Runs the executable on <paramref name="args"/>, with a developer <paramref name="stage"/> in place of or over the scene when given.</summary>
    public static int Run(string[] args, IDesktopStage? stage)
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

        if (launch.ShowVersion)
        {
            Console.Out.WriteLine(AppVersion.Text);
            return 0;
        }

        string? freshFolder = null;
        try
        {
            freshFolder = launch.FreshDataFolder ? Directory.CreateTempSubdirectory("stuntline-fresh-").FullName : null;
            HostOptions host = launch.Host.WithDataDirectory(freshFolder ?? launch.Host.DataDirectory ?? PlatformServices.DefaultDataDirectory());
            if (launch.ShowSaveInfo)
            {
                return SaveInfo.Print(host.DataDirectory!, Console.Out, Console.Error);
            }

            int exitCode;
            // A batch of parallel worlds keeps its progress in folders of its own and never touches the player's.
            bool batch = launch.Headless && launch.ParallelWorlds > 0;
            using (DataFolderLock? held = batch ? null : DataFolderLock.TryAcquire(host.DataDirectory!))
            {
                if (!batch && held is null)
                {
                    Console.Error.WriteLine($"Stuntline is already running with the data folder {host.DataDirectory}; close it first.");
                    return 1;
                }

                exitCode = launch.Headless
                    ? RunHeadless(host, launch, stage)
                    : new WindowHost(host, launch.OpenDebugConsole, launch.PauseOnFocusLoss, launch.Debug) { ProfileFrames = launch.ProfileFrames, FloatTargets = launch.FloatTargets }.Run(world => BuildScene(world, launch, stage, window: true));
            }

            // After a failure the folder stays: the crash report named on the terminal is in it.
            if (exitCode == 0 && freshFolder is not null)
            {
                Directory.Delete(freshFolder, recursive: true);
            }

            return exitCode;
        }
        catch (DataFolderException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 1;
        }
        catch (Exception ex)
        {
            // Before a host could take over its log (a host reports what happens while it runs).
            Console.Error.WriteLine($"Stuntline could not start: {ex.GetType().Name}: {TerminalWording.ToEnglish(ex.Message.ReplaceLineEndings(" "))}");
            return 1;
        }
    }

    /// <summary>The session's sound and drawing options around the scene.</summary>
    private static GameStartScene? BuildScene(World world, LaunchOptions launch, IDesktopStage? stage, bool window)
    {
        QuitSignals.Attach(world.Platform);
        WindowAudio.Configure(world, launch, window);
        RenderSession.Configure(world, launch, window);
        if (window && !launch.Pillarbox)
        {
            // The world fills a wide window; presses beside the UI's column work the one button.
            world.Services.Get<Game.GameCamera.ScreenLayout>().FillsWideScreens = true;
            Engine.UI.UIModule.Of(world).OffCanvasPointsPressKeyboardTarget = true;
        }

        GameStartScene? game = stage is not null && stage.BuildScene(world, launch) ? null : BuildScene(world, launch);
        if (window && game is not null)
        {
            world.GetOrAddModule<Replay.ReplayWindowInput>();
            // The window logs each round's figures as the headless run prints them (the window tests read them).
            game.Rounds.RoundFinished += (number, figures) => world.Log.Info(RoundLine.Format(number, figures));
        }

        stage?.AfterScene(world, launch);
        return game;
    }

    /// <summary>The one call that starts the game in both hosts: its start scene, or the scene asset asked for.</summary>
    private static GameStartScene? BuildScene(World world, LaunchOptions launch)
    {
        string? scenePath = launch.ScenePath;
        if (scenePath is null)
        {
            GameStartScene game = GameRoot.Build(world, new GameRootOptions { AutoPlay = launch.AutoPlay, AutoPlayRounds = launch.Rounds, AutoPlayRide = launch.AutoPlayRide });
            if (launch.ShotsFolder is { } folder && game.AutoPlayer is { } player)
            {
                PhaseShots.Attach(world, player, game.Rounds, folder);
            }

            if (launch.ProfileFrames && game.AutoPlayer is { } played)
            {
                ProfilePhases.Attach(world, played);
            }

            return game;
        }

        // A level or test scene names the game's own components.
        GameRoot.RegisterGameTypes();
        world.GetOrAddModule<AssetStore>().LoadScene(scenePath);
        return null;
    }

    private static int RunHeadless(HostOptions options, LaunchOptions launch, IDesktopStage? stage)
    {
        if (launch.ParallelWorlds > 0)
        {
            return HeadlessBatch.Run(launch, Console.Out, Console.Error);
        }

        // The game played headless is seen by nobody; a stage or a scene is looked at through its pictures.
        bool unseen = stage is null && launch.ScenePath is null && launch.ShotsFolder is null;
        using var host = new HeadlessHost(unseen ? options.AsUnseen() : options);
        try
        {
            if (BuildScene(host.World, launch, stage, window: false) is { AutoPlayer: not null } game)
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

        // Asked for by the headless run, so printed on a quiet terminal too; the log file keeps a copy.
        ulong checksum = host.World.ComputeStateChecksum();
        string checksumLine = $"State checksum: {checksum:x16} after {host.World.Clock.FrameCount} frames";
        Console.Out.WriteLine(checksumLine);
        host.World.Log.Debug(checksumLine);
        return host.World.Platform.ExitCode;
    }
}
