/*
 * Checks the pooled event records: each reports the id of its class, no two listed classes share
 * an id, and Clear drops the references a record holds. Records lists class names and Make turns a
 * name into a filled record, so the two must be kept in step. The last test sends records through
 * a live event component, to show that a record taken again carries the values of its latest
 * Create.
 */
using Game.GameEvent;
using Game.Setting;
using Stuntline.Engine.Input;
using Stuntline.AppFramework.Events;

namespace Game.Tests.Core;

public class GameEventTests
{
    public static TheoryData<string> Records => new()
    {
        nameof(OnFormClosedEventArgs), nameof(OnGameFocusChangedEventArgs), nameof(OnAudioStatusChangedEventArgs),
        nameof(OnGameStartedEventArgs), nameof(OnPlayerMotorJumpOutFromStartRampEventArgs), nameof(OnCharacterFullyStopAtGroundEventArgs),
        nameof(OnCoinCountChangedEventArgs), nameof(OnTriggerAnimatorSwitcherEventArgs), nameof(OnFormOpenedEventArgs),
        nameof(OnPlayerTouchDownEventArgs), nameof(OnPlayerTouchUpEventArgs),
        nameof(OnQualityLevelChangedEventArgs), nameof(OnLevelUpgradeEventArgs),
    };

    /// <summary>
    /// The fallback arm builds OnFormOpenedEventArgs. A name added to Records without its own arm
    /// therefore yields a second record with that id, which RecordIdsAreDistinct reports.
    /// </summary>
    private static FrameworkEventArgs Make(string name) => name switch
    {
        nameof(OnFormClosedEventArgs) => OnFormClosedEventArgs.Create(3),
        nameof(OnGameFocusChangedEventArgs) => OnGameFocusChangedEventArgs.Create(true),
        nameof(OnAudioStatusChangedEventArgs) => OnAudioStatusChangedEventArgs.Create(false),
        nameof(OnGameStartedEventArgs) => OnGameStartedEventArgs.Create(),
        nameof(OnPlayerMotorJumpOutFromStartRampEventArgs) => OnPlayerMotorJumpOutFromStartRampEventArgs.Create(),
        nameof(OnCharacterFullyStopAtGroundEventArgs) => OnCharacterFullyStopAtGroundEventArgs.Create(),
        nameof(OnCoinCountChangedEventArgs) => OnCoinCountChangedEventArgs.Create(250),
        nameof(OnTriggerAnimatorSwitcherEventArgs) => OnTriggerAnimatorSwitcherEventArgs.Create(true),
        nameof(OnPlayerTouchDownEventArgs) => OnPlayerTouchDownEventArgs.Create(new PointerEventData()),
        nameof(OnPlayerTouchUpEventArgs) => OnPlayerTouchUpEventArgs.Create(new PointerEventData()),
        nameof(OnQualityLevelChangedEventArgs) => OnQualityLevelChangedEventArgs.Create(1, new QualitySetting.QualityConfig()),
        nameof(OnLevelUpgradeEventArgs) => OnLevelUpgradeEventArgs.Create(UpgradeType.Gold),
        _ => OnFormOpenedEventArgs.Create(null, 4),
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void EachRecordReportsItsClassId(string name)
    {
        FrameworkEventArgs e = Make(name);
        // UniqueId is a static member of each class, so it is read by reflection from the record's
        // runtime type; FlattenHierarchy also finds one declared on a base class.
        int id = (int)e.GetType().GetField("UniqueId", System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.FlattenHierarchy)!.GetValue(null)!;
        Assert.Equal(id, e.Id);
    }

    [Fact]
    public void RecordIdsAreDistinct()
    {
        var ids = new HashSet<int>();
        foreach (string name in Records)
        {
            // Add returns false for an id already in the set, so two classes with the same id fail
            // here.
            Assert.True(ids.Add(Make(name).Id));
        }
    }

    [Fact]
    public void ClearResetsTheListedFieldsAndCreateSetsTheOthersAgain()
    {
        OnFormClosedEventArgs closed = OnFormClosedEventArgs.Create(7);
        closed.Clear();
        // The form type goes back to 0 on Clear, here from 7.
        Assert.Equal(0, closed.ClosedFormType);

        OnFormOpenedEventArgs opened = OnFormOpenedEventArgs.Create(null, 5);
        opened.Clear();
        Assert.Equal(0, opened.OpenedFormType);

        OnCoinCountChangedEventArgs coins = OnCoinCountChangedEventArgs.Create(120);
        coins.Clear();
        // Count keeps its 120 after Clear. That is harmless to the next user because Create sets
        // it again.
        Assert.Equal(120, coins.Count);

        // Handlers must not hold the pointer data: a cleared record lets go of it.
        OnPlayerTouchDownEventArgs down = OnPlayerTouchDownEventArgs.Create(new PointerEventData());
        down.Clear();
        Assert.Null(down.pointerEventData);
        OnPlayerTouchUpEventArgs up = OnPlayerTouchUpEventArgs.Create(new PointerEventData());
        up.Clear();
        Assert.Null(up.pointerEventData);

        OnQualityLevelChangedEventArgs quality = OnQualityLevelChangedEventArgs.Create(2, new QualitySetting.QualityConfig());
        quality.Clear();
        // Clear lets go of the config object but leaves the plain level number at 2.
        Assert.Null(quality.QualityConfig);
        Assert.Equal(2, quality.QualityLevel);

        OnLevelUpgradeEventArgs upgrade = OnLevelUpgradeEventArgs.Create(UpgradeType.Boost);
        upgrade.Clear();
        Assert.Equal(UpgradeType.Boost, upgrade.Type);
    }

    [Fact]
    public void AReusedRecordShowsTheValuesOfItsNewCreate()
    {
        using var host = new GameHost();
        var seen = new List<int>();
        EventComponent events = Framework.EventComponent!;
        // The handler copies the number out instead of keeping the record, because the same object
        // may come back later with other values.
        events.Subscribe(OnCoinCountChangedEventArgs.UniqueId, (_, e) => seen.Add(((OnCoinCountChangedEventArgs)e).Count));

        events.Fire(this, OnCoinCountChangedEventArgs.Create(10));
        // Fire queues the record, so nothing arrives until a frame runs.
        Assert.Empty(seen);
        host.Step();
        // Created after the first record was delivered, so it may be the same object used again;
        // the handler must still see 20.
        events.Fire(this, OnCoinCountChangedEventArgs.Create(20));
        host.Step();

        Assert.Equal([10, 20], seen);
    }
}
