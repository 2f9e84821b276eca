using Stuntline.Desktop.CommandLine;
using Stuntline.Desktop.Demo;
using Stuntline.Desktop.Level;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Platform;

namespace Stuntline.Desktop;

/// <summary>The executable's entry point: reads the command line and runs the window or the headless host.</summary>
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

        HostOptions host = WithDataDirectory(launch.Host, launch.Host.DataDirectory ?? PlatformServices.DefaultDataDirectory());
        if (!launch.Headless && LevelPreview.IsRequested)
        {
            return new WindowHost(host, launch.OpenDebugConsole).Run(static world => LevelPreview.Load(world, ContentRoot.Find()));
        }

        return launch.Headless ? RunHeadless(host) : new WindowHost(host, launch.OpenDebugConsole).Run(static world => DemoScene.Load(world, ContentRoot.Find()));
    }

    private static int RunHeadless(HostOptions options)
    {
        using var host = new HeadlessHost(options);
        DemoScene.Load(host.World, ContentRoot.Find());
        host.Run(options.Frames ?? CommandLineParser.DefaultHeadlessFrames);
        ulong checksum = host.World.ComputeStateChecksum();
        host.World.Log.Info($"State checksum: {checksum:x16} after {host.World.Clock.FrameCount} frames");
        return 0;
    }

    private static HostOptions WithDataDirectory(HostOptions o, string dataDirectory) => new()
    {
        Seed = o.Seed,
        Frames = o.Frames,
        FrameTime = o.FrameTime,
        DataDirectory = dataDirectory,
        Width = o.Width,
        Height = o.Height,
        Fullscreen = o.Fullscreen,
        ScreenshotPath = o.ScreenshotPath,
        IsDevelopment = o.IsDevelopment,
        LogToConsole = o.LogToConsole,
        LogToFile = o.LogToFile,
    };
}
