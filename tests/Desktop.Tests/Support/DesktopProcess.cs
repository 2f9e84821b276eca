using System.Diagnostics;

namespace Stuntline.Desktop.Tests.Support;

/// <summary>Runs the built desktop executable (copied next to the tests) in its own process.</summary>
public static class DesktopProcess
{
    /// <summary>Generous guard so a hung window cannot hang the test run; not a timing assertion.</summary>
    private static readonly TimeSpan Guard = TimeSpan.FromMinutes(3);

    public sealed record Result(int ExitCode, string StandardOutput, string StandardError);

    public static string DesktopAssembly => Path.Combine(AppContext.BaseDirectory, "Stuntline.Desktop.dll");

    /// <summary>The developer stages' runner: the executable with <c>--stage</c>, which also runs the demo scene.</summary>
    public static string StagesAssembly => Path.Combine(AppContext.BaseDirectory, "Stuntline.Stages.dll");

    /// <summary>The path of xvfb-run, or null when it is not installed.</summary>
    public static string? FindXvfbRun()
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(dir, "xvfb-run");
            if (dir.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    // Display numbers of our own, so window tests can run side by side: "xvfb-run -a" started twice at
    // the same moment can pick the same free number. The process id spreads parallel test runs apart.
    private static int nextDisplay = 1000 + (Environment.ProcessId % 500 * 40);

    /// <summary>A display number for xvfb-run's -n of its own (see above).</summary>
    internal static string NextDisplay() => Interlocked.Increment(ref nextDisplay).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>xvfb-run itself failed around the program (its error output says so), not the program.</summary>
    internal static bool WrapperFailed(string standardError) =>
        standardError.Contains("Xvfb failed to start", StringComparison.Ordinal)
        || standardError.Contains("problem while cleaning up temporary directory", StringComparison.Ordinal)
        // The server xvfb-run started went away (or lost its display number) before the game connected.
        || standardError.Contains("cannot be opened. Use --headless, or run under xvfb-run.", StringComparison.Ordinal);

    /// <summary>Runs the executable with <paramref name="args"/>; <paramref name="assembly"/> names another copy of it (see <see cref="GameCopy"/>), null the one next to the tests.</summary>
    public static Result Run(IEnumerable<string> args, string? xvfbRun = null, string? demoVariant = null, bool withoutDisplay = false, IReadOnlyDictionary<string, string>? environment = null, string? workingDirectory = null, string? assembly = null)
    {
        string[] argList = [.. args];
        for (int attempt = 0; ; attempt++)
        {
            Result result = RunOnce(argList, xvfbRun, demoVariant, withoutDisplay, environment, workingDirectory, assembly);
            // xvfb-run itself can fail around the program: the display may be taken, or its own clean-up
            // of its temporary folder may fail (exit code 5), which hides the program's exit code.
            if (xvfbRun is null || !WrapperFailed(result.StandardError) || attempt == 4)
            {
                return result;
            }
        }
    }

    private static Result RunOnce(string[] args, string? xvfbRun, string? demoVariant, bool withoutDisplay, IReadOnlyDictionary<string, string>? environment, string? workingDirectory, string? assembly)
    {
        var info = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? AppContext.BaseDirectory,
        };
        foreach ((string name, string value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }

        if (withoutDisplay)
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        if (xvfbRun is not null)
        {
            info.FileName = xvfbRun;
            info.ArgumentList.Add("-n");
            info.ArgumentList.Add(NextDisplay());
            info.ArgumentList.Add("-s");
            info.ArgumentList.Add("-screen 0 1280x1024x24");
            info.ArgumentList.Add(DotnetHost());
        }
        else
        {
            info.FileName = DotnetHost();
        }

        // The demo scene and every developer stage run in the stage runner; the game in the executable itself.
        bool stage = demoVariant is not null || args.Contains("--stage") || args.Contains(WindowShot.DemoScene);
        info.ArgumentList.Add(assembly ?? (stage ? StagesAssembly : DesktopAssembly));
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }

        if (demoVariant is not null)
        {
            info.ArgumentList.Add("--stage");
            info.ArgumentList.Add("demo=" + demoVariant);
        }

        using Process process = Process.Start(info) ?? throw new InvalidOperationException("The desktop executable did not start.");
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Guard))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The desktop executable did not finish within {Guard.TotalMinutes} minutes.");
        }

        process.WaitForExit();
        return new Result(process.ExitCode, stdout.GetAwaiter().GetResult(), stderr.GetAwaiter().GetResult());
    }

    private static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
