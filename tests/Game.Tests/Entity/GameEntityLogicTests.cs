/*
 * Checks how an entity runs, removes and hands over its components, using Traced components that
 * write their attach, update and detach steps into the fixture's shared trace. Removal has two
 * stages that most tests turn on: the id is free at once, but the entry stays in the running list
 * until a later pass sweeps it out. Membership of the fixed and late update sets likewise follows
 * the entity's per-frame update, not the add or remove call. Each test starts with one shown box
 * and an empty trace, and steps the host to run a frame.
 */
using Game.Entity;
using Stuntline.Engine;
using Stuntline.AppFramework.Events;
using Stuntline.AppFramework.Pooling;

namespace Game.Tests.Entity;

public sealed class GameEntityLogicTests : IDisposable
{
    /// <summary>
    /// Three distinct ids, because an entity accepts just one component per id.
    /// </summary>
    private static readonly int IdA = UniqueIdGenerator.GetUniqueId();
    private static readonly int IdB = UniqueIdGenerator.GetUniqueId();
    private static readonly int IdC = UniqueIdGenerator.GetUniqueId();
    private readonly EntityFixture f = new();
    private readonly EntityFixture.TestEntity box;

    public GameEntityLogicTests()
    {
        box = f.ShowBox();
        // Drops whatever the setup traced, so each test sees only its own lines.
        f.Trace.Clear();
    }

    public void Dispose() => f.Dispose();

    private EntityFixture.Traced Make(string name, int id, int priority = -1, bool late = false, bool fixedStep = false) =>
        new(f.Trace, name, id, priority, late, fixedStep);

    /// <summary>
    /// Runs one frame and returns a copy of its trace. Clearing first removes the attach lines of
    /// components added before the call, and the copy keeps earlier results unchanged when the
    /// trace is reused.
    /// </summary>
    private List<string> Pass()
    {
        f.Trace.Clear();
        f.Host.Step();
        return [.. f.Trace];
    }

    [Fact]
    public void ComponentsRunByPriorityThenInTheOrderAdded()
    {
        box.AddComponent(Make("A", IdA));
        box.AddComponent(Make("B", IdB, EntityComponentPriority.SpeedMeter));
        box.AddComponent(Make("C", IdC));

        // B was added second but its priority puts it first; A and C share the default -1 and keep
        // the order they were added in. The second pass shows that the order is stable.
        Assert.Equal(["B", "A", "C"], Pass());
        Assert.Equal(["B", "A", "C"], Pass());
    }

    [Fact]
    public void RemoveSelfInsideUpdateDetachesAtOnceAndAReplacementWithTheSameIdRunsInTheSamePass()
    {
        EntityFixture.Traced a = Make("A", IdA);
        EntityFixture.Traced c = Make("C", IdC);
        var observed = new List<bool>();
        a.DuringUpdate = self =>
        {
            self.DuringUpdate = null;
            self.RemoveSelf();
            // Records, from inside A's own update, that the id is already free; otherwise adding
            // A2 under the same id would throw.
            observed.Add(box.ContainComponent(IdA));
            box.AddComponent(Make("A2", IdA));
            f.Trace.Add("A finished");
        };
        box.AddComponent(a);
        box.AddComponent(c);

        // A2 joins the end of the list, behind C, and the running pass still reaches it there.
        Assert.Equal(["A", "detach A", "attach A2", "A finished", "C", "A2"], Pass());
        Assert.Equal([false], observed);
        // The list still holds A, C and A2, since A waits for the sweep with its owner set. The
        // next pass sweeps it, leaving two entries and no owner.
        Assert.Equal(3, box.RunningListCount);
        Assert.Same(box, a.OwnerEntity);
        Assert.Equal(["C", "A2"], Pass());
        Assert.Equal(2, box.RunningListCount);
        Assert.Null(a.OwnerEntity);
    }

    [Fact]
    public void RemovingAnIdThatIsNotHeldOrOnAHiddenEntityChangesNothing()
    {
        box.AddComponent(Make("A", IdA));
        box.RemoveComponent(IdB);
        Assert.True(box.ContainComponent(IdA));

        EntityUtility.HideEntity(box);
        // On a hidden entity both calls return without effect: nothing is thrown, and the late
        // component is not attached.
        box.RemoveComponent(IdA);
        box.AddComponent(Make("late", IdB));
        Assert.Equal(0, box.ComponentCount);
    }

    [Fact]
    public void RemovingByAnInstanceThatLostItsIdRemovesTheHolder()
    {
        EntityFixture.Traced old = Make("old", IdA);
        box.AddComponent(old);
        box.RemoveComponent(old);
        EntityFixture.Traced holder = Make("holder", IdA);
        box.AddComponent(holder);

        // Removal goes by the id of the instance passed in, not by the instance itself, so passing
        // the old one detaches the holder of IdA.
        box.RemoveComponent(old);

        Assert.False(holder.Available);
        Assert.Null(box.GetComponent(IdA));
    }

    [Fact]
    public void ASecondComponentWithAHeldIdFailsAndLeavesTheFirst()
    {
        EntityFixture.Traced first = Make("first", IdA);
        box.AddComponent(first);

        // The duplicate must be refused before it enters the running list; the pass below would
        // otherwise trace "second" too.
        Assert.Throws<ArgumentException>(() => box.AddComponent(Make("second", IdA)));

        Assert.Same(first, box.GetComponent<EntityFixture.Traced>(IdA));
        Assert.Equal(["first"], Pass());
    }

    [Fact]
    public void AnInstanceAttachedAgainBeforeTheSweepRunsOnceInItsNewPlaceAndOnlyOnItsNewEntity()
    {
        EntityFixture.TestEntity other = f.ShowBox();
        EntityFixture.Traced a = Make("A", IdA);
        EntityFixture.Traced b = Make("B", IdB);
        EntityFixture.Traced c = Make("C", IdC, EntityComponentPriority.SpeedMeter);
        box.AddComponent(a);
        box.AddComponent(b);
        box.AddComponent(c);
        Assert.Equal(["C", "A", "B"], Pass());

        // Back the same frame: behind B now, and still once a pass.
        box.RemoveComponent(a);
        box.AddComponent(a);
        box.RemoveComponent(c);
        other.AddComponent(c);

        // Here A has moved behind B on the box, and C runs from the other entity, whose update
        // follows the box's. A stale entry would show up as a repeated name.
        Assert.Equal(["B", "A", "C"], Pass());
        Assert.Equal(["B", "A", "C"], Pass());
        Assert.Same(other, c.OwnerEntity);
        Assert.False(box.ContainComponent(IdC));
        Assert.Equal(2, box.RunningListCount);
        Assert.Equal(1, other.RunningListCount);
    }

    [Fact]
    public void FixedSetMembershipChangesAtTheNextPerFrameUpdate()
    {
        EntityFixture.Traced physics = Make("P", IdA, fixedStep: true);
        box.AddComponent(physics);
        // Adding the component does not enter the set yet; the per-frame update of the next step
        // does.
        Assert.False(Framework.ContainsFixedUpdateEntity(box));

        f.Host.Step();
        Assert.True(Framework.ContainsFixedUpdateEntity(box));
        Assert.True(box.FixedUpdateEnabled);
        f.Host.Step(3);
        // How many fixed passes fall into these frames is left open, so only a positive count is
        // required.
        Assert.True(physics.FixedUpdates > 0);

        // The sweep (in this frame's fixed or per-frame pass) is followed by the per-frame update that leaves the set.
        physics.RemoveSelf();
        Assert.True(Framework.ContainsFixedUpdateEntity(box));
        f.Host.Step();
        Assert.False(Framework.ContainsFixedUpdateEntity(box));
        Assert.False(box.FixedUpdateEnabled);
    }

    [Fact]
    public void LateUpdatesRunOnlyForComponentsThatAsk()
    {
        EntityFixture.Traced late = Make("L", IdA, late: true);
        EntityFixture.Traced plain = Make("N", IdB);
        box.AddComponent(late);
        box.AddComponent(plain);

        // Three frames give exactly three late updates, so the entity joins the late set early
        // enough for the late pass of the very first frame.
        f.Host.Step(3);

        Assert.True(Framework.ContainsLateUpdateEntity(box));
        Assert.Equal(3, late.LateUpdates);
        Assert.Equal(0, plain.LateUpdates);
    }

    /// <summary>
    /// With true the box hides itself and the other entity still gets its late update, one more
    /// than before. With false the box hides the second entity, whose turn comes later in the same
    /// pass, so its count stays put.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnEntityHiddenDuringTheLatePassLeavesItAndThePassGoesOnWithoutIt(bool hideSelf)
    {
        EntityFixture.TestEntity second = f.ShowBox();
        EntityFixture.Traced hider = Make("A", IdA, late: true);
        EntityFixture.Traced other = Make("B", IdB, late: true);
        box.AddComponent(hider);
        second.AddComponent(other);
        f.Host.Step();
        Assert.True(Framework.ContainsLateUpdateEntity(box) && Framework.ContainsLateUpdateEntity(second));
        int otherBefore = other.LateUpdates;

        EntityFixture.TestEntity hidden = hideSelf ? box : second;
        // Set only after a full frame, so both entities are already in the late set when the
        // hiding happens.
        hider.DuringLateUpdate = _ => EntityUtility.HideEntity(hidden);
        f.Host.Step();

        Assert.False(Framework.ContainsLateUpdateEntity(hidden));
        Assert.Equal(hideSelf ? otherBefore + 1 : otherBefore, other.LateUpdates);
    }

    [Fact]
    public void HidingDetachesAllInOrderClearsAndLeavesBothSetsAndAReshowStartsEmptyWithoutInit()
    {
        box.AddComponent(Make("A", IdA, late: true, fixedStep: true));
        box.AddComponent(Make("B", IdB, EntityComponentPriority.SpeedMeter));
        box.SubscribeEntityInnerEvent(5, static (_, _) => { });
        f.Host.Step();
        Assert.True(Framework.ContainsLateUpdateEntity(box));
        f.Trace.Clear();
        SceneObject instance = box.SceneObject;

        EntityUtility.HideEntity(box);

        // Detaching follows the running order, not the order of adding: B has the higher priority
        // and goes first.
        Assert.Equal(["detach B", "detach A"], f.Trace);
        Assert.Equal(0, box.ComponentCount);
        Assert.Equal(0, box.RunningListCount);
        Assert.False(Framework.ContainsLateUpdateEntity(box));
        Assert.False(Framework.ContainsFixedUpdateEntity(box));
        Assert.False(instance.ActiveSelf);

        EntityFixture.TestEntity again = f.ShowBox();
        Assert.Same(box, again);
        // The same instance comes back from the pool, and the count of 1 shows that OnInit is not
        // run again on reuse.
        Assert.Equal(1, again.Inits);
        Assert.Equal(0, again.ComponentCount);
        Assert.True(instance.ActiveSelf);
    }

    [Fact]
    public void ATypedComponentOnTheWrongEntityKindFailsAndIsNotAttached()
    {
        SceneObject other = SceneObject.CreateDetached("Rider");
        other.AddComponent<EntityFixture.OtherEntity>();
        f.Host.AddEntityTemplate("Test/Rider", other);
        GameEntityLogic? rider = null;
        EntityUtility.ShowEntity("Test/Rider", EntityGroupName.Character, e => rider = e);
        f.Host.Step();

        // MotorOnly needs a TestEntity as its owner, while this entity's logic is an OtherEntity,
        // so the add itself throws.
        var ex = Assert.Throws<InvalidCastException>(() => rider!.AddComponent(new EntityFixture.MotorOnly()));

        // The entity's actual name is put into the expected text, so the check does not depend on
        // how instances are named.
        Assert.Equal(
            "组件 Game.Tests.Entity.EntityFixture+MotorOnly 附加到的实体Rider(Clone),类型Game.Tests.Entity.EntityFixture+OtherEntity,无法转换到类型 Game.Tests.Entity.EntityFixture+TestEntity 上"
                .Replace("Rider(Clone)", rider!.Name, StringComparison.Ordinal),
            ex.Message);
        Assert.False(rider.ContainComponent(EntityFixture.MotorOnly.UniqueId));
        f.Host.Step();
        // The step gives a leftover entry the chance to run or be swept; none may remain after the
        // failed add.
        Assert.Equal(0, rider.RunningListCount);
    }

    [Fact]
    public void InnerEventsReachThisEntitysComponentsAtOnce()
    {
        EntityFixture.Traced a = Make("A", IdA);
        box.AddComponent(a);
        int heard = 0;
        a.SubscribeInnerEvent(9, (_, _) => heard++);

        // No step follows, so the handler must have run inside the call. The args carry id 9, the
        // id subscribed to above.
        a.FireInnerEvent(a, ReferencePool.Acquire<InnerArgs>());

        Assert.Equal(1, heard);
    }

    [Fact]
    public void APooledComponentGoesBackToTheReferencePoolWhenSweptOut()
    {
        PooledComponent c = Utility.CommonUtility.CreateComponentFromReferencePool<PooledComponent>();
        Assert.True(c.IsCreatedFromReferencePool);
        box.AddComponent(c);
        // Only detaches the component; its return to the reference pool waits for the sweep in the
        // next step.
        c.RemoveSelf();

        f.Host.Step();

        Assert.Equal(1, c.Clears);
    }

    public sealed class InnerArgs : FrameworkEventArgs
    {
        public override int Id => 9;

        public override void Clear()
        {
        }
    }

    /// <summary>
    /// Counts calls of Clear, which the reference pool makes when an instance is released, so a
    /// count of 1 means released exactly once.
    /// </summary>
    public sealed class PooledComponent : EntityComponentBase, IReference
    {
        public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

        public int Clears { get; private set; }

        public override int ID => UniqueId;

        public void Clear() => Clears++;
    }
}
