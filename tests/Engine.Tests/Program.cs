namespace Stuntline.Engine.Tests;

/// <summary>
/// The test assembly's own entry, so that a test can run a piece of it in a fresh process:
/// <c>dotnet Stuntline.Engine.Tests.dll --physics-checksum SEED</c> prints the seeded physics scene's checksum.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--physics-checksum" && int.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out int seed))
        {
            Console.WriteLine(Physics.GoldenScene.Checksum(seed).ToString("x16", System.Globalization.CultureInfo.InvariantCulture));
            return 0;
        }

        Console.Error.WriteLine("usage: dotnet Stuntline.Engine.Tests.dll --physics-checksum SEED");
        return 2;
    }
}
