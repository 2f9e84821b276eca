using Game.Debug;
using Stuntline.Engine;

namespace Game.GameSystem;

/// <summary>Registers the game's debug console actions: "清空存档" clears the save record and quits.</summary>
public sealed class DebugConsoleSystem : SystemBase
{
    public const string ClearSaveActionName = "清空存档";

    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    public override int ID => UniqueId;

    /// <summary>The registered system, or null.</summary>
    public static DebugConsoleSystem? Get() => SystemEntry.GetSystem(UniqueId) as DebugConsoleSystem;

    public override void OnEnable()
    {
        base.OnEnable();
        DebugConsole console = DebugConsole.Current;
        console.UnregisterAction(ClearSaveActionName);
        console.RegisterAction(ClearSaveActionName, ClearSaveAndQuit, "clear save and quit");
    }

    /// <summary>
    /// Replaces the save record with a default one and asks the application to quit. Writes nothing
    /// itself: the default record reaches the file with the next save (the focus loss on quitting).
    /// </summary>
    public static void ClearSaveAndQuit()
    {
        GameDataSystem.Get()?.ClearSaveData();
        World.RequireCurrent().Platform.Quit();
    }
}
