using Raylib_cs;
using Stuntline.Desktop.Rendering;
using Stuntline.Engine;

namespace Stuntline.Desktop.Host;

/// <summary>
/// Draws the window's frame at the world's render point, after every module's before-render work,
/// so objects destroyed during this frame (destruction comes after that point) are still in the picture, and the screenshot shows the
/// same frame. The host sets the size and, on the last frame, the screenshot path before each step;
/// a failure while drawing is kept for the host to raise after the step. Main thread only.
/// </summary>
internal sealed class WindowDrawModule : WorldModule
{
    private readonly RaylibRenderer renderer;

    public WindowDrawModule(RaylibRenderer renderer, FrameProfile profile)
    {
        this.renderer = renderer;
        Profile = profile;
    }

    /// <summary>The session's frame profile (off unless asked for).</summary>
    public FrameProfile Profile { get; }

    /// <summary>Window size in pixels to draw at.</summary>
    public int Width { get; set; }

    public int Height { get; set; }

    /// <summary>Where to write a PNG of the frame drawn next, or null for none.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>False once a screenshot asked for could not be written.</summary>
    public bool ScreenshotsOk { get; private set; } = true;

    /// <summary>Number of frames drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary><see cref="GC.GetAllocatedBytesForCurrentThread"/> right after the last frame was drawn, before any screenshot.</summary>
    public long AllocatedAfterDraw { get; private set; }

    /// <summary>What stopped the last frame's drawing, or null.</summary>
    public Exception? Failure { get; private set; }

    /// <summary>Drawn over the scene after it, before the screenshot (the debug console); may be null.</summary>
    public IWindowOverlay? Overlay { get; set; }

    protected override void OnRender()
    {
        Failure = null;
        Raylib.BeginDrawing();
        try
        {
            // The renderer clears the screen itself, where the world leaves some of it undrawn.
            renderer.Render(World, Width, Height);
            Profile.Switch(FrameProfile.Section.UI);
            Overlay?.Draw(Width, Height);
            AllocatedAfterDraw = GC.GetAllocatedBytesForCurrentThread();
            FramesDrawn++;
            if (ScreenshotPath is { } path)
            {
                ScreenshotsOk &= WindowHost.SaveScreenshot(path, World.Log);
            }
        }
        catch (Exception ex)
        {
            Failure = ex;
        }
        finally
        {
            Profile.Switch(FrameProfile.Section.Present);
            Raylib.EndDrawing();
            Profile.Switch(FrameProfile.Section.Update);
        }
    }
}
