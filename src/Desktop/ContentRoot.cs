namespace Stuntline.Desktop;

/// <summary>Finds the folder that holds "Assets": the working folder or one above the executable.</summary>
public static class ContentRoot
{
    public const string AssetsFolder = "Assets";

    /// <summary>The first of the working folder and the executable's folder and their parents that contains Assets; else the working folder.</summary>
    public static string Find()
    {
        string working = Directory.GetCurrentDirectory();
        if (Directory.Exists(Path.Combine(working, AssetsFolder)))
        {
            return working;
        }

        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, AssetsFolder)))
            {
                return dir.FullName;
            }
        }

        return working;
    }
}
