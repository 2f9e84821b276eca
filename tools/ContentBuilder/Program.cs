namespace Stuntline.ContentBuilder;

/// <summary>
/// Writes the game's assets under Assets/ from code, and the manifest that lists them. <c>--check</c>
/// writes nothing and exits with 1, listing each generated file that is missing or stale, each
/// hand-made file that is missing and each file that is neither; <c>--root DIR</c> picks the folder
/// that holds Assets/.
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

        root ??= ContentBuild.FindRepositoryRoot(Environment.CurrentDirectory) ?? ContentBuild.FindRepositoryRoot(AppContext.BaseDirectory);
        if (root is null)
        {
            Console.Error.WriteLine("No repository root found; pass --root DIR.");
            return 2;
        }

        IReadOnlyDictionary<string, byte[]> files = ContentBuild.Build();
        if (check)
        {
            List<string> problems = ContentBuild.Problems(root, files);
            foreach (string problem in problems)
            {
                Console.WriteLine(problem);
            }

            Console.WriteLine(problems.Count == 0
                ? $"{files.Count} generated and {ContentBuild.HandMade.Count} hand-made assets up to date"
                : $"{problems.Count} problems with the assets: run the content builder, and list a hand-made file in ContentBuild.HandMade or remove it");
            return problems.Count == 0 ? 0 : 1;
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
