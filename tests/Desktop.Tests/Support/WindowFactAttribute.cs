namespace Stuntline.Desktop.Tests.Support;

/// <summary>A fact that needs a virtual display: skipped, saying why, when xvfb-run is not installed.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DesktopProcess.FindXvfbRun() is null)
        {
            Skip = "xvfb-run is not installed (apt-get install xvfb xauth libgl1-mesa-dri); the window tests need a virtual display.";
        }
    }
}
