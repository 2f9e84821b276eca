/*
 * Parses the options, has ContentBuild.Build make the assets in memory, then compares them with
 * the tree under the root or writes them there. Both branches work from the same map of path to
 * bytes, so a check judges what a write would produce. Exit code 0 means success or a help
 * request, 1 that a check found differences, and 2 a bad command line or no root.
 */
namespace Stuntline.ContentBuilder;

/// <summary>
/// Writes the game's assets under Assets/ from code. <c>--check</c> writes nothing and exits with 1,
/// listing the files that differ; <c>--root DIR</c> picks the folder that holds Assets/.
/// </summary>
public static class Program
{
    private const string Usage = "usage: ContentBuilder [--check] [--root DIR]";

    public static int Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        bool check = false;
        string? root = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--check":
                    check = true;
                    break;
                // The guard sends a trailing --root with no value to the default case, which
                // reports it and returns 2. The increment consumes the value so the loop does not
                // read it as an option.
                case "--root" when i + 1 < args.Length:
                    root = args[++i];
                    break;
                case "--help" or "-h":
                    Console.WriteLine(Usage);
                    return 0;
                default:
                    Console.Error.WriteLine($"unknown option or missing value: {args[i]}");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        // An explicit --root skips both searches; otherwise the working directory is tried before
        // the folder the program runs from.
        root ??= ContentBuild.FindRepositoryRoot(Environment.CurrentDirectory) ?? ContentBuild.FindRepositoryRoot(AppContext.BaseDirectory);
        if (root is null)
        {
            Console.Error.WriteLine("No repository root found; pass --root DIR.");
            return 2;
        }

        IReadOnlyDictionary<string, byte[]> files = ContentBuild.Build();
        if (check)
        {
            List<string> differing = ContentBuild.Differences(root, files);
            foreach (string path in differing)
            {
                Console.WriteLine($"differs: {path}");
            }

            Console.WriteLine(differing.Count == 0 ? $"{files.Count} assets up to date" : $"{differing.Count} of {files.Count} assets differ; run the content builder");
            return differing.Count == 0 ? 0 : 1;
        }

        List<string> changed = ContentBuild.WriteTo(root, files);
        foreach (string path in changed)
        {
            Console.WriteLine($"wrote {path}");
        }

        Console.WriteLine($"{files.Count} assets, {changed.Count} changed");
        return 0;
    }
}
