using Game;
using Stuntline.Desktop.CommandLine;
using Stuntline.Desktop.Demo;
using Stuntline.Engine;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Platform;

namespace Stuntline.Desktop;

/// <summary>
/// The executable's entry point: reads the command line and runs the window or the headless host on
/// the game's start scene (<see cref="GameRoot"/>), or on a scene asset named with <c>--scene</c>.
/// Exit codes: 0 done, 1 the game could not start or stopped after an error (the log holds the crash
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
        try
        {
            string? scene = launch.ScenePath;
            return launch.Headless
                ? RunHeadless(host, scene)
                : new WindowHost(host, launch.OpenDebugConsole).Run(world => BuildScene(world, scene));
        }
        catch (DataFolderException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 1;
        }
    }

    /// <summary>The one call that starts the game in both hosts: its start scene, or the scene asset asked for.</summary>
    private static void BuildScene(World world, string? scenePath)
    {
        if (scenePath is null)
        {
            // The rider's showcase stands in for the start scene when its variable is set.
            if (!Showcase.RiderShowcase.TryLoad(world, Engine.Assets.AssetPaths.FindRoot() ?? string.Empty))
            {
                GameRoot.Build(world);
            }
        }
        else if (scenePath == Engine.Demo.DemoSceneBuilder.ScenePath)
        {
            DemoScene.Load(world);
        }
        else
        {
            world.GetOrAddModule<AssetStore>().LoadScene(scenePath);
        }
    }

    private static int RunHeadless(HostOptions options, string? scenePath)
    {
        using var host = new HeadlessHost(options);
        try
        {
            BuildScene(host.World, scenePath);
            host.Run(options.Frames ?? CommandLineParser.DefaultHeadlessFrames);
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
