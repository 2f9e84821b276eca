namespace Stuntline.ContentBuilder;

/// <summary>Runs every content writer and writes or checks the result against a folder.</summary>
public static class ContentBuild
{
    /// <summary>The writers of this assembly, in the order they run.</summary>
    public static IReadOnlyList<IContentWriter> Writers()
    {
        var writers = new List<IContentWriter>();
        foreach (Type type in typeof(ContentBuild).Assembly.GetTypes())
        {
            if (typeof(IContentWriter).IsAssignableFrom(type) && type is { IsAbstract: false, IsInterface: false } && type.GetConstructor(Type.EmptyTypes) is not null)
            {
                writers.Add((IContentWriter)Activator.CreateInstance(type)!);
            }
        }

        writers.Sort(static (a, b) =>
        {
            int byOrder = a.Order.CompareTo(b.Order);
            return byOrder != 0 ? byOrder : string.CompareOrdinal(a.GetType().FullName, b.GetType().FullName);
        });
        return writers;
    }

    /// <summary>The list of every file under Assets/: the generated ones with their hashes, the hand-made ones by name.</summary>
    public const string ManifestPath = "Assets/Content.manifest";

    /// <summary>The files under Assets/ that no writer produces: made by hand (or taken as they are) and committed.</summary>
    public static readonly IReadOnlyList<string> HandMade =
    [
        "Assets/Engine/Demo/Checker.png",
        "Assets/Fonts/DejaVuSans-LICENSE.txt",
        "Assets/Fonts/DejaVuSans.ttf",
        "Assets/Fonts/DroidSansFallbackFull-COPYRIGHT.txt",
        "Assets/Fonts/DroidSansFallbackFull-LICENSE.txt",
        "Assets/Fonts/DroidSansFallbackFull.ttf",
    ];

    /// <summary>Every file the writers produce, by asset path, and the manifest that lists them.</summary>
    public static IReadOnlyDictionary<string, byte[]> Build()
    {
        var output = new ContentOutput();
        foreach (IContentWriter writer in Writers())
        {
            writer.Write(output);
        }

        output.AddText(ManifestPath, Manifest(output.Files));
        return output.Files;
    }

    private static string Manifest(IReadOnlyDictionary<string, byte[]> generated)
    {
        var text = new System.Text.StringBuilder("# Every file under Assets/, written by the content builder: a hash and the path of each file it\n# generates, \"hand-made\" and the path of each file it does not. `--check` refuses any other file.\n");
        var lines = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach ((string path, byte[] bytes) in generated)
        {
            lines[path] = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes));
        }

        foreach (string path in HandMade)
        {
            lines[path] = "hand-made";
        }

        foreach ((string path, string mark) in lines)
        {
            text.Append(mark).Append(' ').Append(path).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>
    /// What is wrong under <paramref name="root"/>'s Assets/, one line each, sorted: "differs: PATH" (a
    /// generated file missing or stale, the manifest too), "missing: PATH" (a hand-made file), "unknown:
    /// PATH" (a file neither generated nor listed as hand-made).
    /// </summary>
    public static List<string> Problems(string root, IReadOnlyDictionary<string, byte[]> files)
    {
        var problems = Differences(root, files).ConvertAll(static p => "differs: " + p);
        foreach (string path in HandMade)
        {
            if (!File.Exists(Engine.Assets.AssetPaths.ToFileSystemPath(root, path)))
            {
                problems.Add("missing: " + path);
            }
        }

        string assets = Path.Combine(root, "Assets");
        if (Directory.Exists(assets))
        {
            foreach (string file in Directory.EnumerateFiles(assets, "*", SearchOption.AllDirectories))
            {
                string path = Path.GetRelativePath(root, file).Replace('\\', '/');
                if (!files.ContainsKey(path) && !HandMade.Contains(path))
                {
                    problems.Add("unknown: " + path);
                }
            }
        }

        problems.Sort(StringComparer.Ordinal);
        return problems;
    }

    /// <summary>Writes the files under <paramref name="root"/> (the folder holding Assets/); returns the paths that changed.</summary>
    public static List<string> WriteTo(string root, IReadOnlyDictionary<string, byte[]> files)
    {
        var changed = new List<string>();
        foreach ((string path, byte[] bytes) in files)
        {
            string file = Engine.Assets.AssetPaths.ToFileSystemPath(root, path);
            if (File.Exists(file) && File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes))
            {
                continue;
            }

            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, bytes);
            changed.Add(path);
        }

        return changed;
    }

    /// <summary>The paths whose file under <paramref name="root"/> is missing or differs.</summary>
    public static List<string> Differences(string root, IReadOnlyDictionary<string, byte[]> files)
    {
        var differing = new List<string>();
        foreach ((string path, byte[] bytes) in files)
        {
            string file = Engine.Assets.AssetPaths.ToFileSystemPath(root, path);
            if (!File.Exists(file) || !File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes))
            {
                differing.Add(path);
            }
        }

        return differing;
    }

    /// <summary>The repository root: the first folder at or above <paramref name="start"/> holding the solution file.</summary>
    public static string? FindRepositoryRoot(string start)
    {
        for (DirectoryInfo? dir = new(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Stuntline.slnx")))
            {
                return dir.FullName;
            }
        }

        return null;
    }
}
