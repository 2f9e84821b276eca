using Stuntline.Engine;
using Stuntline.Engine.Debug;

namespace Game.GameSystem;

/// <summary>
/// Registers the game's debug console actions: "清空存档" clears the save record and quits, once a
/// second click within <see cref="ConfirmSeconds"/> confirms the first (its label says so meanwhile).
/// </summary>
public sealed class DebugConsoleSystem : SystemBase
{
    public const string ClearSaveActionName = "清空存档";

    public const string ClearSaveLabel = "Clear the save and quit";

    public const string ConfirmClearSaveLabel = "Click again within 3 s to clear the save";

    /// <summary>Real seconds the second click may come after the first.</summary>
    public const float ConfirmSeconds = 3f;

    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    private DebugConsoleAction? clearSave;
    private float armedAt = float.NaN;

    public override int ID => UniqueId;

    /// <summary>The registered system, or null.</summary>
    public static DebugConsoleSystem? Get() => SystemEntry.GetSystem(UniqueId) as DebugConsoleSystem;

    public override void OnEnable()
    {
        base.OnEnable();
        DebugConsole console = DebugConsole.Current;
        console.UnregisterAction(ClearSaveActionName);
        clearSave = console.RegisterAction(ClearSaveActionName, ClearSaveWhenConfirmed);
        clearSave.Label = ClearSaveLabel;
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (!float.IsNaN(armedAt) && Time.UnscaledTimeSinceStart - armedAt > ConfirmSeconds)
        {
            Disarm();
        }
    }

    /// <summary>
    /// Replaces the save record with a default one and asks the application to quit. Writes nothing
    /// itself: the default record reaches the file with the save at quitting.
    /// </summary>
    public static void ClearSaveAndQuit()
    {
        GameDataSystem.Get()?.ClearSaveData();
        World.RequireCurrent().Platform.Quit();
    }

    // The first click only arms the action: one stray click must not wipe a player's progress.
    private void ClearSaveWhenConfirmed()
    {
        float now = Time.UnscaledTimeSinceStart;
        if (!float.IsNaN(armedAt) && now - armedAt <= ConfirmSeconds)
        {
            Disarm();
            Log.Info("debug console: save cleared, quitting");
            ClearSaveAndQuit();
            return;
        }

        armedAt = now;
        if (clearSave is not null)
        {
            clearSave.Label = ConfirmClearSaveLabel;
        }

        Log.Info("debug console: click again within 3 s to clear the save");
    }

    private void Disarm()
    {
        armedAt = float.NaN;
        if (clearSave is not null)
        {
            clearSave.Label = ClearSaveLabel;
        }
    }
}
