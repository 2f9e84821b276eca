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

    /// <summary>Every file the writers produce, by asset path.</summary>
    public static IReadOnlyDictionary<string, byte[]> Build()
    {
        var output = new ContentOutput();
        foreach (IContentWriter writer in Writers())
        {
            writer.Write(output);
        }

        return output.Files;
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
