using System.Diagnostics;
using Stuntline.Desktop.Tests.Support;

namespace Stuntline.Desktop.Tests.Window;

/// <summary>
/// Runs the executable under Xvfb and drives it with xdotool in the same display: each step of the
/// script waits for the log line the previous input should cause, so the run keeps pace with the
/// window instead of sleeping for a guessed time. Each run has a display number of its own.
/// </summary>
internal static class RealInputRun
{
    /// <summary>Generous guard so a hung window cannot hang the test run; not a timing assertion.</summary>
    private static readonly TimeSpan Guard = TimeSpan.FromMinutes(3);

    /// <summary>What a run left: the exit code, the app's output and log file, the last frame if asked, the data folder's save.</summary>
    public sealed record Outcome(int ExitCode, string Output, PngImage? Image, IReadOnlyList<PngImage> Shots, Game.GameSystem.SaveFileLoad? Save);

    // Sends the window the close request a window manager sends for its close button (WM_DELETE_WINDOW).
    private const string CloseWindowScript = """
        import ctypes, sys
        x = ctypes.CDLL("libX11.so.6")
        x.XOpenDisplay.restype = ctypes.c_void_p
        x.XOpenDisplay.argtypes = [ctypes.c_char_p]
        x.XInternAtom.restype = ctypes.c_ulong
        x.XInternAtom.argtypes = [ctypes.c_void_p, ctypes.c_char_p, ctypes.c_int]
        x.XSendEvent.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_long, ctypes.c_void_p]
        x.XFlush.argtypes = [ctypes.c_void_p]
        x.XCloseDisplay.argtypes = [ctypes.c_void_p]
        class ClientMessage(ctypes.Structure):
            _fields_ = [("type", ctypes.c_int), ("serial", ctypes.c_ulong), ("send_event", ctypes.c_int), ("display", ctypes.c_void_p),
                        ("window", ctypes.c_ulong), ("message_type", ctypes.c_ulong), ("format", ctypes.c_int), ("data", ctypes.c_long * 5)]
        class Event(ctypes.Union):
            _fields_ = [("xclient", ClientMessage), ("pad", ctypes.c_long * 24)]
        d = x.XOpenDisplay(None)
        if not d:
            sys.exit("no display")
        e = Event()
        e.xclient.type = 33
        e.xclient.window = int(sys.argv[1])
        e.xclient.message_type = x.XInternAtom(d, b"WM_PROTOCOLS", 0)
        e.xclient.format = 32
        e.xclient.data[0] = x.XInternAtom(d, b"WM_DELETE_WINDOW", 0)
        x.XSendEvent(d, e.xclient.window, 0, 0, ctypes.byref(e))
        x.XFlush(d)
        x.XCloseDisplay(d)
        """;

    public static string? FindXdotool() => Find("xdotool");

    public static string? FindPython() => Find("python3");

    /// <summary>
    /// Runs <paramref name="inputScript"/> (shell, with $WIN the window id and wait_for TEXT [COUNT]) against
    /// the form on a screen of <paramref name="screen"/>; returns the app's output and log file and, when
    /// <paramref name="screenshot"/>, the last frame.
    /// </summary>
    public static (string Output, PngImage? Image) Run(string inputScript, string formOptions = "show,quit-on-click", int frames = 3600, string window = "540x960", string screen = "1280x1024", bool screenshot = false)
    {
        Outcome outcome = RunApp(
            $"--frames {frames} --window {window} --scene {WindowShot.DemoScene} --stage ui-test-form={formOptions}",
            "UI test form: shown",
            inputScript,
            screen,
            screenshot,
            DesktopProcess.StagesAssembly);
        return (outcome.Output, outcome.Image);
    }

    /// <summary>
    /// Runs <paramref name="inputScript"/> against the game itself, once its start screen is up. Besides
    /// wait_for the script has shot (a PNG of the window, returned in order) and close_window (the
    /// window manager's close request). Returns the exit code, the output, the shots and the save file.
    /// </summary>
    public static Outcome RunGame(string inputScript, string arguments = "--frames 36000")
    {
        // The default window's band is drawn at its own size, straight to the screen.
        return RunApp(arguments, Game.GameCamera.GameMainCamera.ScreenDrawingLine, inputScript, "1280x1024", screenshot: false, DesktopProcess.DesktopAssembly);
    }

    private static Outcome RunApp(string arguments, string readyLine, string inputScript, string screen, bool screenshot, string app)
    {
        for (int attempt = 0; ; attempt++)
        {
            (Outcome outcome, string wrapperErrors) = RunOnce(arguments, readyLine, inputScript, screen, screenshot, app);
            if (!DesktopProcess.WrapperFailed(wrapperErrors) || attempt == 4)
            {
                return outcome;
            }
        }
    }

    private static (Outcome Outcome, string WrapperAndGameErrors) RunOnce(string arguments, string readyLine, string inputScript, string screen, bool screenshot, string app)
    {
        string xvfb = DesktopProcess.FindXvfbRun() ?? throw new InvalidOperationException("xvfb-run is not installed.");
        string folder = Path.Combine(Path.GetTempPath(), "stuntline-input-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string log = Path.Combine(folder, "app.log");
            string png = Path.Combine(folder, "shot.png");
            string shots = Path.Combine(folder, "shots");
            Directory.CreateDirectory(shots);
            File.WriteAllText(Path.Combine(folder, "close.py"), CloseWindowScript);
            string script = $$"""
                set -u
                "$DOTNET" "$APP" {{arguments}} {{(screenshot ? "--screenshot \"$PNG\"" : "")}} --data-dir "$DATA" > "$LOG" 2>&1 &
                app=$!
                wait_for() {
                  # The log file holds every line once (the console gets no debug lines and repeats the rest).
                  until [ "$(grep -cF "$1" "$DATA/stuntline.log" 2>/dev/null)" -ge "${2:-1}" ]; do
                    if ! kill -0 $app 2>/dev/null; then echo "the window ended before: $1" >> "$LOG"; return 1; fi
                    xdotool sleep 0.05
                  done
                }
                # send_until TEXT COUNT COMMAND...: runs the command until TEXT is logged COUNT times, again every
                # 10 s (a key sent while the window is still switching to or from full screen can be lost).
                send_until() {
                  text=$1; count=$2; shift 2
                  for attempt in 1 2 3 4 5 6; do
                    "$@"
                    for tick in $(seq 200); do
                      [ "$(grep -cF "$text" "$DATA/stuntline.log" 2>/dev/null)" -ge "$count" ] && return 0
                      if ! kill -0 $app 2>/dev/null; then echo "the window ended before: $text" >> "$LOG"; return 1; fi
                      xdotool sleep 0.05
                    done
                  done
                  return 1
                }
                shots=0
                # A shot of the window once it shows a drawn frame (a window just opened is black).
                shot() {
                  shots=$((shots + 1))
                  until import -window "$WIN" "PNG24:$SHOTS/$shots.png" && [ "$(convert "$SHOTS/$shots.png" -format '%[fx:mean>0.02]' info:)" = 1 ]; do
                    kill -0 $app 2>/dev/null || return 1
                    xdotool sleep 0.05
                  done
                }
                close_window() { python3 "$FOLDER/close.py" "$WIN"; }
                if [ -n "$INPUT" ]; then
                  wait_for "$READY" || exit 97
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
            foreach (string a in new[] { "-n", DesktopProcess.NextDisplay(), "-s", $"-screen 0 {screen}x24", "sh", "-c", script })
            {
                info.ArgumentList.Add(a);
            }

            info.Environment["DOTNET"] = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
            info.Environment["APP"] = app;
            info.Environment["FOLDER"] = folder;
            info.Environment["DATA"] = Path.Combine(folder, "data");
            info.Environment["LOG"] = log;
            info.Environment["PNG"] = png;
            info.Environment["SHOTS"] = shots;
            info.Environment["READY"] = readyLine;
            info.Environment["INPUT"] = inputScript.Length > 0 ? "1" : string.Empty;

            using Process process = Process.Start(info) ?? throw new InvalidOperationException("xvfb-run did not start.");
            Task<string> stderr = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(Guard))
            {
                process.Kill(entireProcessTree: true);
                string hungLog = Path.Combine(folder, "data", "stuntline.log");
                throw new TimeoutException("The input run did not finish within the guard time. Its log:\n" + (File.Exists(hungLog) ? File.ReadAllText(hungLog) : string.Empty));
            }

            process.WaitForExit();
            string dataFolder = Path.Combine(folder, "data");
            string logFile = Path.Combine(dataFolder, "stuntline.log");
            string errors = stderr.GetAwaiter().GetResult();
            string gameLines = File.Exists(log) ? File.ReadAllText(log) : string.Empty;
            string output = gameLines + errors + (File.Exists(logFile) ? File.ReadAllText(logFile) : string.Empty);
            var images = new List<PngImage>();
            for (int i = 1; File.Exists(Path.Combine(shots, $"{i}.png")); i++)
            {
                images.Add(PngImage.Load(Path.Combine(shots, $"{i}.png")));
            }

            var outcome = new Outcome(process.ExitCode, output, File.Exists(png) ? PngImage.Load(png) : null, images, ReadSave(dataFolder));
            // The game's own lines go to its log here, not through the wrapper: both tell of a failed display.
            return (outcome, errors + gameLines);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The save the game left in <paramref name="dataFolder"/>, read with this machine's key as the game does; null without one.</summary>
    private static Game.GameSystem.SaveFileLoad? ReadSave(string dataFolder)
    {
        if (!File.Exists(Path.Combine(dataFolder, Game.GameSystem.SaveFile.FileName)))
        {
            return null;
        }

        string device = new Engine.Platform.PlatformServices(new Engine.Platform.PlatformOptions { DataDirectory = dataFolder }).DeviceUniqueIdentifier;
        return new Game.GameSystem.SaveFile(dataFolder, System.Text.Encoding.UTF8.GetBytes(device)).Load();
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
