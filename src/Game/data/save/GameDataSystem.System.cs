/*
 * Ties the save record to the system lifecycle: enabling loads it and subscribes to focus and quit
 * callbacks, updates drive play time and pending saves, and disabling unsubscribes and writes. The
 * partial methods turn record changes into game events.
 */
using Game.GameEvent;
using Stuntline.AppFramework.Events;

namespace Game.GameSystem;

public sealed partial class GameDataSystem : SystemBase
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    private ApplicationFocusNotifier? focusNotifier;

    public override int ID => UniqueId;

    /// <summary>The registered system, or null.</summary>
    public static GameDataSystem? Get() => SystemEntry.GetSystem(UniqueId) as GameDataSystem;

    /// <summary>Loads the save, counts this launch, stamps the first launch and starts listening for focus changes and quitting. Writes nothing.</summary>
    public override void OnEnable()
    {
        base.OnEnable();
        // Loading comes before subscribing, so a focus loss or quit callback writes the loaded
        // record, not the default one.
        Enable();
        focusNotifier = ApplicationFocusNotifier.Attach(OnFocusChanged, OnQuitting);
    }

    /// <summary>Stops listening for focus changes and saves.</summary>
    public override void OnDisable()
    {
        base.OnDisable();
        focusNotifier?.Detach(OnFocusChanged, OnQuitting);
        focusNotifier = null;
        // Written directly because SaveData only sets a flag that waits for another update.
        SaveDataImmediate();
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        Update(elapseSeconds);
    }

    partial void FireCoinCountChanged(int count)
    {
        // Without an event component the announcement is dropped, while the setter still stores
        // the coins. It calls this before storing, so the new count travels in the event.
        if (Framework.EventComponent is EventComponent events)
        {
            events.Fire(this, OnCoinCountChangedEventArgs.Create(count));
        }
    }

    partial void FireAudioStatusChanged(bool isEnable)
    {
        if (Framework.EventComponent is EventComponent events)
        {
            events.Fire(this, OnAudioStatusChangedEventArgs.Create(isEnable));
        }
    }

    partial void FireGameFocusChanged(bool isFocus)
    {
        if (Framework.EventComponent is EventComponent events)
        {
            events.Fire(this, OnGameFocusChangedEventArgs.Create(isFocus));
        }
    }
}
