using Raylib_cs;
using Stuntline.Desktop.DebugOverlay;
using Stuntline.Desktop.Host;
using Stuntline.Desktop.Input;
using Stuntline.Desktop.Rendering;
using Stuntline.Desktop.UI;
using Stuntline.Engine;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Debug;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Logging;
using Stuntline.Engine.Platform;

namespace Stuntline.Desktop;

/// <summary>
/// Runs a world in a Raylib window on the real clock: one frame of the world per drawn frame (drawn
/// at the world's before-render point by <see cref="WindowDrawModule"/>), vsync
/// and 60 frames per second by default, F11 or Alt+Enter toggling full screen, Esc opening the pause menu,
/// F1 or ` the debug console in a developer's run. Closing the window (or the game
/// asking to quit, or the frame limit) delivers focus loss and then quitting to the behaviours and
/// shuts the world down before the window goes. Main thread only.
/// </summary>
public sealed class WindowHost
{
    public const string WindowTitle = "Stuntline";

    private readonly HostOptions options;
    private readonly bool openDebugConsole;
    private readonly bool pauseOnFocusLoss;
    private readonly bool debugConsoleAllowed;

    // debugConsoleAllowed: F1 and ` toggle the debug console (a developer's run); opening it at start allows it too.
    public WindowHost(HostOptions options, bool openDebugConsole = false, bool pauseOnFocusLoss = true, bool debugConsoleAllowed = false)
    {
        ArgumentNullException.ThrowIfNull(options);
        this.options = options;
        this.openDebugConsole = openDebugConsole;
        this.pauseOnFocusLoss = pauseOnFocusLoss;
        this.debugConsoleAllowed = debugConsoleAllowed || openDebugConsole || options.IsDevelopment;
    }

    /// <summary>Time each section of every frame and print the profile at exit (the --profile-frames option).</summary>
    public bool ProfileFrames { get; init; }

    /// <summary>Half-float HDR targets on a software renderer too (the --float-targets option).</summary>
    public bool FloatTargets { get; init; }

    /// <summary>
    /// Creates the world (<see cref="HostWorld.Create"/>), opens the window, builds the scene with
    /// <paramref name="buildScene"/> and runs until the end; returns the exit code. An exception while
    /// running leaves a crash report in the log and gives 1.
    /// </summary>
    /// <exception cref="DataFolderException">The data folder cannot be used (before any window opens).</exception>
    public int Run(Action<World> buildScene)
    {
        ArgumentNullException.ThrowIfNull(buildScene);
        using HostWorld host = HostWorld.Create(options, PlatformServices.DetectDesktop());
        return RunWindow(buildScene, host);
    }

    private int RunWindow(Action<World> buildScene, HostWorld host)
    {
        World world = host.World;
        Logger log = world.Log;
        PlatformServices platform = world.Platform;
        if (DisplayProbe.Problem() is { } problem)
        {
            log.Error(problem);
            world.Shutdown();
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, WindowTitle);
        DisplayProbe.Release();
        if (!Raylib.IsWindowReady())
        {
            log.Error("The window could not be opened (no display or no OpenGL 3.3).");
            world.Shutdown();
            return 1;
        }

        RaylibRenderTexture.DeviceAlive = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        if (options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        platform.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        log.Info($"Stuntline window, seed {options.Seed}, data folder {platform.PersistentDataPath}");

        RaylibRenderer? renderer = null;
        WindowUI? ui = null;
        var profile = new FrameProfile(ProfileFrames);
        try
        {
            string contentRoot = world.GetOrAddModule<AssetStore>().RootFolder;
            WindowIcon.Apply(world.GetOrAddModule<AssetStore>(), log);
            renderer = new RaylibRenderer(contentRoot, log) { Profile = profile, FloatTargetsOnSoftware = FloatTargets };

            // Before the scene, so its log lines and the actions it registers reach the console.
            DebugConsole console = world.GetOrAddModule<DebugConsole>();
            buildScene(world);
            if (openDebugConsole)
            {
                console.Open();
                log.Info("Debug console open: F1 or ` closes it");
            }

            // Added after the scene is built so that modules the scene added have their before-render turn first.
            WindowDrawModule draw = world.AddModule(new WindowDrawModule(renderer, profile));
            ui = WindowUI.Install(world, log);
            var pause = new PauseMenu(world, pauseOnFocusLoss) { Below = ui };
            draw.Overlay = pause;
            ConsoleOverlay? overlay = null;
            try
            {
                var fonts = new ConsoleFonts(ui.Text, world);
                overlay = new ConsoleOverlay(console, fonts) { ToggleAllowed = debugConsoleAllowed };
                ui.Above = overlay;
                pause.Fonts = fonts;
            }
            catch (Engine.Assets.AssetException ex)
            {
                log.Error($"The debug console is off: {ex.Message}");
            }

            return Loop(world, draw, overlay, pause, renderer, platform) ? platform.ExitCode : 1;
        }
        catch (Exception ex)
        {
            host.ReportCrash(ex);
            Console.Error.WriteLine(host.LogFilePath is { } file
                ? $"Stuntline stopped after an error; the crash report is in {file}"
                : $"Stuntline stopped after an error: {Game.TerminalWording.ToEnglish(ex.Message)}");
            return 1;
        }
        finally
        {
            world.MakeCurrent();
            world.NotifyFocusChanged(false);
            world.NotifyQuitting();
            world.Shutdown();
            ReportProfile(profile, log);
            ui?.Dispose();
            renderer?.Dispose();
            RaylibRenderTexture.DeviceAlive = false;
            Raylib.CloseWindow();
        }
    }

    /// <summary>Runs frames until the end; false when the screenshot asked for could not be written.</summary>
    private bool Loop(World world, WindowDrawModule draw, ConsoleOverlay? overlay, PauseMenu pause, RaylibRenderer renderer, PlatformServices platform)
    {
        const long warmUpFrames = 30;
        long frames = 0;
        long allocatedAtWarmUp = 0;
        long allocatedAtEnd = 0;
        bool everFocused = false;
        bool focused = true;
        while (!Raylib.WindowShouldClose() && !platform.QuitRequested)
        {
            draw.Profile.BeginFrame();
            KeyTaps.Poll();
            bool altEnter = KeyTaps.AltEnter();
            if (KeyTaps.Pressed(KeyboardKey.F11) || altEnter)
            {
                Raylib.ToggleBorderlessWindowed();
            }

            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            if (width != platform.ScreenWidth || height != platform.ScreenHeight)
            {
                platform.SetScreenSize(width, height);
                world.Log.Debug($"Window size {width}x{height}");
            }

            if (frames == 1)
            {
                // Once the first frame has polled the window's events: a full-screen switch has taken effect by then.
                world.Log.Info($"Window size {width}x{height}");
            }

            // A display without a window manager may never give focus; only report changes once it did.
            bool nowFocused = Raylib.IsWindowFocused();
            everFocused |= nowFocused;
            if (everFocused && nowFocused != focused)
            {
                focused = nowFocused;
                world.NotifyFocusChanged(focused);
                pause.FocusChanged(focused);
            }

            if (frames == warmUpFrames)
            {
                allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
            }

            overlay?.HandleInput(width);
            pause.HandleInput(width, height);
            if (world.GetModule<WindowPointerInput>() is { } pointers)
            {
                pointers.Blocked = pause.BlocksPointers || altEnter || Replay.ReplayWindowInput.Playing(world);
            }

            if (world.GetModule<Replay.ReplayWindowInput>() is { } replayInput)
            {
                replayInput.Blocked = pause.Paused || world.GetModule<DebugConsole>() is { IsOpen: true };
            }

            bool last = options.Frames is { } limit && frames + 1 >= limit;
            draw.Width = width;
            draw.Height = height;
            draw.ScreenshotPath = last ? options.ScreenshotPath : null;
            long drawnBefore = draw.FramesDrawn;
            // A paused game still draws its frame, with no time passing.
            world.Step(pause.Paused ? 0f : Raylib.GetFrameTime());
            draw.Profile.EndFrame();
            frames++;
            if (draw.Failure is { } failure)
            {
                throw new InvalidOperationException("Drawing the frame failed.", failure);
            }

            if (draw.FramesDrawn == drawnBefore)
            {
                throw new InvalidOperationException("The frame was not drawn: the world did not reach its before-render point.");
            }

            allocatedAtEnd = draw.AllocatedAfterDraw;
            if (last)
            {
                break;
            }
        }

        if (frames > warmUpFrames + 10)
        {
            // Up to the last frame's drawing, before the screenshot (which allocates) is taken.
            long bytes = allocatedAtEnd - allocatedAtWarmUp;
            world.Log.Debug($"Managed bytes allocated by frames {warmUpFrames + 1} to {frames}: {bytes}");
        }

        if (world.GetModule<WindowPointerInput>() is { } sent)
        {
            world.Log.Debug($"Pointer events sent to the game: {sent.EventsSent}");
        }

        world.Log.Debug($"Last frame: {renderer.DrawnLastFrame} meshes drawn, {renderer.CulledLastFrame} skipped, {renderer.ShadowPassesLastFrame} shadow maps, {renderer.TargetCount} colour targets");
        return draw.ScreenshotsOk;
    }

    private static void ReportProfile(FrameProfile profile, Logger log)
    {
        // The first frames load shaders, meshes and the level; they are left out.
        foreach (string line in profile.Describe(skipFirst: 30))
        {
            // The log writes its information lines to the console too.
            log.Info(line);
        }
    }

    /// <summary>Writes the frame being drawn as a PNG; false (and logged) when it could not be written.</summary>
    internal static bool SaveScreenshot(string path, Logger log)
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }

            if (Raylib.ExportImage(image, path))
            {
                log.Info($"Screenshot written to {path}");
                return true;
            }

            log.Error($"The screenshot could not be written to {path}");
            return false;
        }
        catch (IOException ex)
        {
            log.Error($"The screenshot could not be written to {path}: {ex.Message}");
            return false;
        }
        catch (UnauthorizedAccessException ex)
        {
            log.Error($"The screenshot could not be written to {path}: {ex.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
