using Stuntline.Desktop.CommandLine;

namespace Stuntline.Stages;

/// <summary>
/// The developer stages' runner: the game's executable with <c>--stage NAME[=VALUE]</c> options that
/// put a stage in place of the game's start scene or over it. Every other option is the executable's.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        StageSet stages;
        string[] rest;
        try
        {
            stages = StageSet.Parse(args, out rest);
        }
        catch (CommandLineException ex)
        {
            Console.Error.WriteLine(ex.Message);
            Console.Error.WriteLine();
            Console.Error.WriteLine(StageSet.Usage);
            return CommandLineParser.UsageExitCode;
        }

        return Desktop.Program.Run(rest, stages);
    }
}
