using Stuntline.Engine;

namespace Stuntline.Demo;

/// <summary>Logs focus changes and quitting, so a run shows that the host delivered them (and in which order).</summary>
public sealed class LifecycleReporter : Behaviour
{
    public const string FocusLostLine = "Demo: focus lost";
    public const string FocusGainedLine = "Demo: focus gained";
    public const string QuittingLine = "Demo: quitting";

    protected override void OnFocusChanged(bool hasFocus) => World?.Log.Info(hasFocus ? FocusGainedLine : FocusLostLine);

    protected override void OnQuitting() => World?.Log.Info(QuittingLine);
}
