namespace Stuntline.Engine.Tests.Core;

/// <summary>Writes "#n" into a log at the start of frame n, and names the other module points when asked.</summary>
public sealed class FrameMarker : WorldModule
{
    public List<string> Log { get; set; } = [];

    /// <summary>Also log "fixedstep", "updatepoint", "tweens", "beforerender", "render" and "end".</summary>
    public bool MarkPoints { get; set; }

    protected override void OnPlatformEvents() => Log.Add($"#{World.Clock.FrameCount}");

    protected override void OnFixedStep(float stepSeconds) => Mark("fixedstep");

    protected override void OnUpdatePoint() => Mark("updatepoint");

    protected override void OnTweenPoint() => Mark("tweens");

    protected override void OnBeforeRender() => Mark("beforerender");

    protected override void OnRender() => Mark("render");

    protected override void OnEndOfFrame() => Mark("end");

    private void Mark(string point)
    {
        if (MarkPoints)
        {
            Log.Add(point);
        }
    }
}
