using System.Reflection;

namespace Stuntline.Desktop.Host;

/// <summary>The version and commit the executable was built from (the build stamps both into the assembly).</summary>
public static class AppVersion
{
    /// <summary>"Stuntline 1.0.0 (commit 0123456789ab)"; "commit unknown" when built outside a git checkout.</summary>
    public static string Text => Describe(typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>The line for an informational version such as "1.0.0+&lt;commit hash&gt;".</summary>
    public static string Describe(string? informationalVersion)
    {
        string text = string.IsNullOrWhiteSpace(informationalVersion) ? "0.0.0" : informationalVersion.Trim();
        int plus = text.IndexOf('+', StringComparison.Ordinal);
        string version = plus < 0 ? text : text[..plus];
        string commit = plus < 0 || plus == text.Length - 1 ? "unknown" : text[(plus + 1)..];
        return $"Stuntline {version} (commit {(commit.Length > 12 ? commit[..12] : commit)})";
    }
}
