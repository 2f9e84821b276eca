namespace Stuntline.CameraPreview;

/// <summary>The moments of the scripted run, with their seconds after the level has loaded.</summary>
public enum RunPhase
{
    Ready,
    RunUp,
    AfterJumpWide,
    AfterJumpChase,
    Zone,
    Ending,
}
