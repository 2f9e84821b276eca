using Stuntline.Desktop.Audio;
using Stuntline.Desktop.CommandLine;
using Stuntline.Desktop.Demo;
using Stuntline.Desktop.Rendering;
using Stuntline.Engine;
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
        return launch.Headless ? RunHeadless(host, launch) : new WindowHost(host, launch.OpenDebugConsole).Run(world => BuildScene(world, launch, window: true));
    }

    private static void BuildScene(World world, LaunchOptions launch, bool window)
    {
        WindowAudio.Configure(world, launch, window);
        RenderSession.Configure(world, launch, window);
        DemoScene.Load(world, ContentRoot.Find());
        RenderSession.SceneLoaded(world);
    }

    private static int RunHeadless(HostOptions options, LaunchOptions launch)
    {
        using var host = new HeadlessHost(options);
        BuildScene(host.World, launch, window: false);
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
