/*
 * Checks the SystemEntry registry: systems register from their constructors, are updated by
 * host.Step in priority order, and leave through RemoveSystem or RemoveSelf. The Traced subclasses
 * write their label to one shared trace list on each update, so a test reads the update order from
 * that list. Their DuringUpdate hook lets a test add or remove systems in the middle of a pass. A
 * second class covers a world that has no entry at all.
 */
using Game.GameSystem;

namespace Game.Tests.Core;

public sealed class SystemEntryTests : IDisposable
{
    private readonly GameHost host = new(withFramework: false);
    private readonly List<string> trace = [];

    public void Dispose() => host.Dispose();

    private abstract class Traced(List<string> trace, string name) : SystemBase
    {
        public List<string> Trace { get; } = trace;

        public string Label { get; } = name;

        /// <summary>
        /// Runs after the label is recorded, so the trace shows this system even when the hook
        /// changes the registry.
        /// </summary>
        public Action? DuringUpdate { get; set; }

        public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
        {
            Trace.Add(Label);
            DuringUpdate?.Invoke();
        }
    }

    private sealed class SysA(List<string> t) : Traced(t, "A")
    {
        public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

        public override int ID => UniqueId;

        /// <summary>
        /// The cast turns an instance of another class under the same id into null, which the
        /// Impostor test relies on.
        /// </summary>
        public static SysA? Get() => SystemEntry.GetSystem(UniqueId) as SysA;
    }

    private sealed class SysB(List<string> t) : Traced(t, "B")
    {
        public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

        public override int ID => UniqueId;

        public static SysB? Get() => SystemEntry.GetSystem(UniqueId) as SysB;
    }

    private sealed class SysC(List<string> t) : Traced(t, "C")
    {
        public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

        public override int ID => UniqueId;
    }

    private sealed class Early(List<string> t) : Traced(t, "Early")
    {
        public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

        public override int ID => UniqueId;

        /// <summary>
        /// Sorts ahead of systems that keep the default priority, even when registered after them.
        /// </summary>
        public override int Priority => SystemPriority.MotorcycleRespawnSystem;
    }

    // Claims SysB's id but is another class.
    private sealed class Impostor(List<string> t) : Traced(t, "Impostor")
    {
        public override int ID => SysB.UniqueId;
    }

    private sealed class Hooks : SystemBase
    {
        public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

        /// <summary>
        /// C# runs field initialisers before the base constructor, so an OnEnable called during
        /// base construction already sees 5. A value assigned in a constructor body would not be
        /// set yet.
        /// </summary>
        private readonly int initialised = 5;

        /// <summary>
        /// Stays -1 if OnEnable never ran, which keeps that case apart from reading an unset 0.
        /// </summary>
        public int SeenInOnEnable { get; private set; } = -1;

        public int Disables { get; private set; }

        public override int ID => UniqueId;

        public override void OnEnable()
        {
            base.OnEnable();
            SeenInOnEnable = initialised;
        }

        public override void OnDisable()
        {
            base.OnDisable();
            Disables++;
        }
    }

    [Fact]
    public void SystemsUpdateInPriorityThenRegistrationOrder()
    {
        _ = new SysA(trace);
        _ = new SysB(trace);
        // Registered last but expected first; A and B share a priority and keep their registration
        // order.
        _ = new Early(trace);

        host.Step();

        Assert.Equal(["Early", "A", "B"], trace);
    }

    [Fact]
    public void RegisteringASecondSystemOfAClassFailsAndKeepsTheFirst()
    {
        var first = new SysA(trace);

        // The constructor itself throws. The single "A" after the step shows that the rejected
        // instance did not stay in the update list.
        var ex = Assert.Throws<InvalidOperationException>(() => new SysA(trace));

        Assert.Equal("重复添加System. type SysA", ex.Message);
        Assert.Same(first, SysA.Get());
        host.Step();
        Assert.Equal(["A"], trace);
    }

    [Fact]
    public void ARemovedSystemIsGoneAtOnceAndNeverUpdatedAgain()
    {
        var a = new SysA(trace);
        var b = new SysB(trace);
        // A runs before B, so B is removed while its own turn in the same pass is still to come.
        a.DuringUpdate = () => SystemEntry.RemoveSystem(SysB.UniqueId);

        host.Step();

        Assert.Null(SysB.Get());
        Assert.False(b.Available);
        Assert.Equal(["A"], trace);
        // The pass that skipped B also dropped it from the list, leaving A alone.
        Assert.Equal(1, host.SystemEntry.UpdateListCount);
    }

    [Fact]
    public void RemovalReadsNullInTheSameFrameAndTheListDropsItAtTheNextPass()
    {
        var a = new SysA(trace);
        a.RemoveSelf();

        Assert.Null(SysA.Get());
        Assert.False(SystemEntry.ContainSystem(SysA.UniqueId));
        // Lookups forget the system at once, but its slot in the update list stays until the next
        // pass: the count is 1 here and 0 after the step.
        Assert.Equal(1, host.SystemEntry.UpdateListCount);
        host.Step();
        Assert.Equal(0, host.SystemEntry.UpdateListCount);
        Assert.Empty(trace);
    }

    [Fact]
    public void ASystemCreatedDuringAnUpdateRunsLaterInTheSamePass()
    {
        var a = new SysA(trace);
        a.DuringUpdate = () =>
        {
            // Cleared first so that SysC is created only once; a second creation would throw as a
            // duplicate.
            a.DuringUpdate = null;
            _ = new SysC(trace);
        };
        // Registered before the step, so B stands ahead of C, which joins the list only while A is
        // updating.
        _ = new SysB(trace);

        host.Step();

        Assert.Equal(["A", "B", "C"], trace);
    }

    [Fact]
    public void GetChecksTheClassOfTheRegisteredInstance()
    {
        _ = new Impostor(trace);

        Assert.Null(SysB.Get());
        // The untyped lookup still finds the impostor, so the null above comes from the cast and
        // not from a missing entry.
        Assert.NotNull(SystemEntry.GetSystem(SysB.UniqueId));
    }

    [Fact]
    public void OnEnableRunsDuringCreationAfterFieldInitialisersAndOnDisableOnRemoval()
    {
        var h = new Hooks();
        Assert.Equal(5, h.SeenInOnEnable);
        Assert.True(h.Available);
        Assert.Equal(SystemPriority.Common, h.Priority);

        SystemEntry.RemoveSystem(h);
        // Removing a system twice is harmless: OnDisable runs for the first call only, so Disables
        // stays 1.
        SystemEntry.RemoveSystem(h);

        Assert.Equal(1, h.Disables);
        Assert.False(h.Available);
    }

    [Fact]
    public void UnknownIdsAreAbsentAndRemovingThemDoesNothing()
    {
        // Generated ids are not negative, so -5 cannot belong to a registered system.
        SystemEntry.RemoveSystem(-5);
        Assert.Null(SystemEntry.GetSystem(-5));
        Assert.False(SystemEntry.ContainSystem(-5));
    }

    [Fact]
    public void IdsAreConsecutiveAndNeverReused()
    {
        int a = UniqueIdGenerator.GetUniqueId();
        int b = UniqueIdGenerator.GetUniqueId();

        Assert.True(a >= 0);
        // Only the order is checked, because tests running in parallel may take ids between the
        // two calls.
        Assert.True(b > a);
        Assert.NotEqual(SysA.UniqueId, SysB.UniqueId);
    }

    [Fact]
    public void DisablingTheEntryOutsideDevelopmentResetsTimeScaleAndReportsAnError()
    {
        using var release = new GameHost(withFramework: false, development: false);
        // Any value other than 1 would do; it makes the reset visible.
        release.World.Clock.TimeScale = 0.3f;

        release.SystemEntry.SceneObject.SetActive(false);

        Assert.Equal(1f, release.World.Clock.TimeScale);
        Assert.Contains(release.Errors, m => m.Contains("非编辑器环境下不允许禁用或销毁SystemEntry实例", StringComparison.Ordinal));
    }
}

/// <summary>
/// SystemEntryTests creates a GameHost, and with it an entry, for each test; this case needs a
/// world without one.
/// </summary>
public class SystemEntryAbsentTests
{
    [Fact]
    public void WithoutAnEntryLookupsAreNullAndRegistrationFails()
    {
        using var host = new Stuntline.Engine.Hosting.HeadlessHost();

        Assert.Null(SystemEntry.GetSystem(0));
        Assert.Null(SystemEntry.Instance);
        // Unlike GetSystem and Instance, ContainSystem throws when there is no entry, so it cannot
        // be used to probe for one.
        Assert.Throws<InvalidOperationException>(() => SystemEntry.ContainSystem(0));
    }
}
