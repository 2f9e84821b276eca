using System.Diagnostics;
using Stuntline.Desktop.Tests.Support;

namespace Stuntline.Desktop.Tests.UI;

/// <summary>
/// Runs the executable with the UI test form over the demo scene under Xvfb and drives it with xdotool in the same
/// display: each step of the script waits for the log line the previous input should cause, so the
/// run keeps pace with the window instead of sleeping for a guessed time.
/// </summary>
internal static class RealInputRun
{
    /// <summary>Generous guard so a hung window cannot hang the test run; not a timing assertion.</summary>
    private static readonly TimeSpan Guard = TimeSpan.FromMinutes(3);

    public static string? FindXdotool() => Find("xdotool");

    /// <summary>
    /// Runs <paramref name="inputScript"/> (shell, with $WIN the window id and wait_for TEXT) against
    /// the form on a screen of <paramref name="screen"/>; returns the app's output and log file and, when
    /// <paramref name="screenshot"/>, the last frame.
    /// </summary>
    public static (string Output, PngImage? Image) Run(string inputScript, string formOptions = "show,quit-on-click", int frames = 3600, string window = "540x960", string screen = "1280x1024", bool screenshot = false)
    {
        string xvfb = DesktopProcess.FindXvfbRun() ?? throw new InvalidOperationException("xvfb-run is not installed.");
        string folder = Path.Combine(Path.GetTempPath(), "stuntline-input-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string log = Path.Combine(folder, "app.log");
            string png = Path.Combine(folder, "shot.png");
            string script = $$"""
                set -u
                "$DOTNET" "$APP" --frames {{frames}} --window {{window}} --scene {{WindowShot.DemoScene}} {{(screenshot ? "--screenshot \"$PNG\"" : "")}} --data-dir "$DATA" > "$LOG" 2>&1 &
                app=$!
                wait_for() {
                  until grep -qF "$1" "$LOG"; do
                    if ! kill -0 $app 2>/dev/null; then echo "the window ended before: $1" >> "$LOG"; return 1; fi
                    xdotool sleep 0.05
                  done
                }
                if [ -n "$INPUT" ]; then
                  wait_for "UI test form: shown" || exit 0
                  WIN=""
                  while [ -z "$WIN" ] && kill -0 $app 2>/dev/null; do
                    WIN=$(xdotool search --name '^Stuntline$' 2>/dev/null | head -n 1)
                    [ -n "$WIN" ] || xdotool sleep 0.05
                  done
                  {{inputScript}}
                fi
                wait $app
                """;
            var info = new ProcessStartInfo { FileName = xvfb, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string a in new[] { "-a", "-s", $"-screen 0 {screen}x24", "sh", "-c", script })
            {
                info.ArgumentList.Add(a);
            }

            info.Environment["DOTNET"] = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
            info.Environment["APP"] = DesktopProcess.DesktopAssembly;
            info.Environment["DATA"] = Path.Combine(folder, "data");
            info.Environment["LOG"] = log;
            info.Environment["PNG"] = png;
            info.Environment["INPUT"] = inputScript.Length > 0 ? "1" : string.Empty;
            info.Environment["STUNTLINE_DEMO"] = string.Empty;
            info.Environment["STUNTLINE_UI_TEST_FORM"] = formOptions;
            using Process process = Process.Start(info) ?? throw new InvalidOperationException("xvfb-run did not start.");
            Task<string> stderr = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(Guard))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException("The input run did not finish within the guard time.");
            }

            process.WaitForExit();
            string logFile = Path.Combine(folder, "data", "stuntline.log");
            string output = (File.Exists(log) ? File.ReadAllText(log) : string.Empty) + stderr.GetAwaiter().GetResult()
                + (File.Exists(logFile) ? File.ReadAllText(logFile) : string.Empty);
            return (output, File.Exists(png) ? PngImage.Load(png) : null);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string? Find(string tool)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(dir, tool);
            if (dir.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
