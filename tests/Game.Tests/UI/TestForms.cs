/*
 * Supplies the forms that the UI tests open, each with its own id, asset name, depth and cover
 * flag. The shared base class records opens and closes in order, and the tests compare that
 * record.
 */
using Game.UI;

namespace Game.Tests.UI;

/// <summary>Form classes for the UI-system tests; each registers its entry the first time it is used.</summary>
public abstract class RecordingForm : GameUIFormLogic
{
    /// <summary>
    /// Belongs to the instance, so a form that is closed and opened again keeps its earlier
    /// entries.
    /// </summary>
    public List<string> Calls { get; } = [];

    public override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        // Null user data leaves "open " with its trailing space, which tests compare literally.
        Calls.Add("open " + userData);
    }

    public override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        Calls.Add("close");
    }
}

public sealed class FirstTestForm : RecordingForm
{
    /// <summary>
    /// The static initializer runs once per process, so the tests share this id and the entry is
    /// not registered twice.
    /// </summary>
    public static readonly int UniqueId = UITestHost.Register("FirstTestForm", UiDepth.Common, false);

    public override int FormType => UniqueId;
}

public sealed class SecondTestForm : RecordingForm
{
    public static readonly int UniqueId = UITestHost.Register("SecondTestForm", UiDepth.Common, false);

    public override int FormType => UniqueId;
}

public sealed class CoverTestForm : RecordingForm
{
    /// <summary>
    /// The cover flag is true here, so this form counts towards the full-screen cover state.
    /// </summary>
    public static readonly int UniqueId = UITestHost.Register("CoverTestForm", UiDepth.Loading, true);

    public override int FormType => UniqueId;
}

public sealed class ControlTestForm : RecordingForm
{
    public static readonly int UniqueId = UITestHost.Register("ControlTestForm", UiDepth.Control, false);

    public override int FormType => UniqueId;
}

/// <summary>Registered, but no template exists: every open fails.</summary>
public sealed class MissingTestForm : RecordingForm
{
    public static readonly int UniqueId = UITestHost.Register("MissingTestForm", UiDepth.Common, false);

    public override int FormType => UniqueId;
}
