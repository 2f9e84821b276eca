namespace Stuntline.Desktop.Tests.Support;

/// <summary>A theory that needs a virtual display: skipped, saying why, when xvfb-run is not installed.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (DesktopProcess.FindXvfbRun() is null)
        {
            Skip = "xvfb-run is not installed (apt-get install xvfb xauth libgl1-mesa-dri); the window tests need a virtual display.";
        }
    }
}
