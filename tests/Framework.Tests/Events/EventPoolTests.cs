/*
 * Checks how an event pool keeps subscriptions, delivers records and releases them, under
 * different `EventPoolMode` flags. Handlers write their name to a shared list, so the assertions
 * see which ran and in what order. `FireNow` delivers within the call, whereas `Fire` queues until
 * `Update`. Several tests change the subscriptions from inside a handler, where the dispatch in
 * progress must neither call a removed handler nor lose its place.
 */
using Stuntline.AppFramework.Events;
using Stuntline.AppFramework.Pooling;

namespace Stuntline.AppFramework.Tests.Events;

public class EventPoolTests
{
    /// <summary>
    /// Allows events without handlers and several handlers per id, but not the same handler twice,
    /// as `AllowDuplicateHandler` is absent.
    /// </summary>
    private const EventPoolMode EntityMode = EventPoolMode.AllowNoHandler | EventPoolMode.AllowMultiHandler;

    private readonly List<string> calls = [];

    /// <summary>
    /// A record whose id the test chooses and which counts its releases. `Clear` leaves the id
    /// alone and only adds to the count, so a test can still examine the record after delivery.
    /// </summary>
    private sealed class TestArgs : FrameworkEventArgs
    {
        public int EventId { get; set; }

        public int Clears { get; private set; }

        public override int Id => EventId;

        public static TestArgs Make(int id) => new() { EventId = id };

        public override void Clear() => Clears++;
    }

    /// <summary>
    /// Each call captures its own name and so yields a handler unequal to all others, even for the
    /// same name. A test that unsubscribes or repeats a handler must keep the delegate in a
    /// variable.
    /// </summary>
    private EventHandler<FrameworkEventArgs> Named(string name) => (_, _) => calls.Add(name);

    [Fact]
    public void HandlersOfOneIdRunInSubscriptionOrderAndOtherIdsStayOut()
    {
        var pool = new EventPool<FrameworkEventArgs>(EntityMode);
        // Ids 2 and 3 are subscribed between those of id 1, so the order a, b, c has to hold even
        // though the subscriptions of one id were not made in a row.
        pool.Subscribe(1, Named("a"));
        pool.Subscribe(2, Named("x"));
        pool.Subscribe(1, Named("b"));
        pool.Subscribe(3, Named("y"));
        pool.Subscribe(1, Named("c"));

        pool.FireNow(this, TestArgs.Make(1));

        Assert.Equal(["a", "b", "c"], calls);
        Assert.Equal(3, pool.Count(1));
        // This total covers all ids, three for id 1 and one each for 2 and 3, while `Count` looks
        // at a single id.
        Assert.Equal(5, pool.EventHandlerCount);
    }

    public static TheoryData<EventPoolMode, string> SecondSubscriptionErrors => new()
    {
        { EventPoolMode.Default, "Event '4' not allow multi handler." },
        { EventPoolMode.AllowNoHandler, "Event '4' not allow multi handler." },
        { EntityMode, "Event '4' not allow duplicate handler." },
    };

    [Theory]
    [MemberData(nameof(SecondSubscriptionErrors))]
    public void ASecondSubscriptionTheModeForbidsFailsAndKeepsTheFirst(EventPoolMode mode, string message)
    {
        var pool = new EventPool<FrameworkEventArgs>(mode);
        EventHandler<FrameworkEventArgs> handler = Named("h");
        pool.Subscribe(4, handler);

        // The same handler comes twice, so it is both a second and a duplicate one. Without
        // `AllowMultiHandler` the error speaks of multiple handlers; only when those are allowed
        // does the duplicate rule answer.
        var ex = Assert.Throws<FrameworkException>(() => pool.Subscribe(4, handler));

        Assert.Equal(message, ex.Message);
        // The refused call must leave the first subscription as it was.
        Assert.Equal(1, pool.Count(4));
        Assert.True(pool.Check(4, handler));
    }

    [Fact]
    public void DuplicateModeCallsTheSameHandlerTwice()
    {
        // Both flags are set: duplicates are also multiple handlers of one id.
        var pool = new EventPool<FrameworkEventArgs>(EventPoolMode.AllowMultiHandler | EventPoolMode.AllowDuplicateHandler);
        EventHandler<FrameworkEventArgs> handler = Named("h");
        pool.Subscribe(1, handler);
        pool.Subscribe(1, handler);

        pool.FireNow(null, TestArgs.Make(1));

        Assert.Equal(["h", "h"], calls);
    }

    [Fact]
    public void HandlersAreEqualByMethodAndTargetNotByDelegateInstance()
    {
        var pool = new EventPool<FrameworkEventArgs>(EntityMode);
        // Naming the method makes a new delegate at each use here. `Check` and `Unsubscribe` find
        // the subscription only because delegates compare by method and target.
        pool.Subscribe(1, OnEvent);

        Assert.True(pool.Check(1, OnEvent));
        Assert.Throws<FrameworkException>(() => pool.Subscribe(1, OnEvent));
        pool.Unsubscribe(1, OnEvent);
        Assert.Equal(0, pool.Count(1));
    }

    [Fact]
    public void AnEventNobodyHandlesIsAllowedInEntityModeAndStillReleased()
    {
        var pool = new EventPool<FrameworkEventArgs>(EntityMode);
        TestArgs e = TestArgs.Make(9);

        pool.FireNow(null, e);

        // Release does not depend on delivery: a record without a handler is cleared exactly once
        // too.
        Assert.Equal(1, e.Clears);
        Assert.Empty(calls);
    }

    [Fact]
    public void AnEventNobodyHandlesIsAnErrorWithoutAllowNoHandlerAfterItsRelease()
    {
        var pool = new EventPool<FrameworkEventArgs>(EventPoolMode.AllowMultiHandler);
        TestArgs e = TestArgs.Make(9);

        var ex = Assert.Throws<FrameworkException>(() => pool.FireNow(null, e));

        Assert.Equal("Event '9' not allow no handler.", ex.Message);
        // The record is released even though the call throws, so the caller must not release it
        // again.
        Assert.Equal(1, e.Clears);
    }

    [Fact]
    public void TheDefaultHandlerTakesEventsNobodySubscribedTo()
    {
        var pool = new EventPool<FrameworkEventArgs>(EventPoolMode.Default);
        // The mode does not allow unhandled events, so without this handler the `FireNow` below
        // would throw.
        pool.SetDefaultHandler(Named("default"));

        pool.FireNow(null, TestArgs.Make(2));

        Assert.Equal(["default"], calls);
    }

    [Fact]
    public void UnsubscribingTheNextHandlerDuringDispatchSkipsIt()
    {
        var pool = new EventPool<FrameworkEventArgs>(EntityMode);
        EventHandler<FrameworkEventArgs> b = Named("b");
        pool.Subscribe(1, (_, _) =>
        {
            calls.Add("a");
            // "b" is the next handler in line when it is removed. The dispatch must go on to "c"
            // without calling it.
            pool.Unsubscribe(1, b);
        });
        pool.Subscribe(1, b);
        pool.Subscribe(1, Named("c"));

        pool.FireNow(null, TestArgs.Make(1));

        Assert.Equal(["a", "c"], calls);
        Assert.Equal(2, pool.Count(1));
    }

    [Fact]
    public void AHandlerUnsubscribingItselfLetsTheDispatchGoOn()
    {
        var pool = new EventPool<FrameworkEventArgs>(EntityMode);
        // Declared before the lambda is assigned, because the lambda has to refer to itself to
        // unsubscribe.
        EventHandler<FrameworkEventArgs>? self = null;
        self = (_, _) =>
        {
            calls.Add("self");
            pool.Unsubscribe(1, self!);
        };
        pool.Subscribe(1, self);
        pool.Subscribe(1, Named("next"));

        pool.FireNow(null, TestArgs.Make(1));
        pool.FireNow(null, TestArgs.Make(1));

        // The first dispatch gives "self" and "next", although the running handler has removed
        // itself; the second finds only "next".
        Assert.Equal(["self", "next", "next"], calls);
    }

    [Fact]
    public void SubscriptionsMadeAgainAfterTheirIdEmptiedKeepTheirOrderAndTheirIds()
    {
        // The second round of subscriptions reuses the first round's nodes, across ids too.
        var pool = new EventPool<FrameworkEventArgs>(EntityMode);
        EventHandler<FrameworkEventArgs> a = Named("a"), b = Named("b");
        pool.Subscribe(1, a);
        pool.Subscribe(1, b);
        pool.Unsubscribe(1, a);
        pool.Unsubscribe(1, b);

        EventHandler<FrameworkEventArgs>? swap = null;
        swap = (_, _) =>
        {
            calls.Add("swap");
            pool.Unsubscribe(2, swap!);
            // Added while id 2 is being dispatched and after its only handler was removed. The new
            // handler has to wait for the next event: "late" appears once although id 2 is fired
            // twice.
            pool.Subscribe(2, Named("late"));
        };
        pool.Subscribe(2, swap);
        // The order is the reverse of the first round, so a leftover from that round would show as
        // "a" before "b".
        pool.Subscribe(1, b);
        pool.Subscribe(1, a);
        pool.FireNow(null, TestArgs.Make(1));
        pool.FireNow(null, TestArgs.Make(2));
        pool.FireNow(null, TestArgs.Make(2));

        Assert.Equal(["b", "a", "swap", "late"], calls);
        Assert.Equal(2, pool.Count(1));
        Assert.Equal(1, pool.Count(2));
    }

    [Fact]
    public void NestedDispatchesOfDifferentRecordsEachSkipARemovedHandler()
    {
        var pool = new EventPool<FrameworkEventArgs>(EntityMode);
        EventHandler<FrameworkEventArgs> last = Named("last");
        // Limits the nesting to one level; otherwise "first" would fire the event again without
        // end.
        bool nested = false;
        pool.Subscribe(1, (_, _) =>
        {
            calls.Add("first");
            if (!nested)
            {
                nested = true;
                pool.FireNow(null, TestArgs.Make(1));
            }
        });
        pool.Subscribe(1, (_, _) =>
        {
            calls.Add("second");
            // "second" runs in the inner and the outer dispatch. The check keeps its second run
            // from unsubscribing a handler already gone, which would throw.
            if (pool.Check(1, last))
            {
                pool.Unsubscribe(1, last);
            }
        });
        pool.Subscribe(1, last);

        pool.FireNow(null, TestArgs.Make(1));

        // Inner dispatch: first, second (removes last); outer goes on with second and finds last gone.
        Assert.Equal(["first", "first", "second", "second"], calls);
    }

    public static TheoryData<string> NullHandlerCalls => new() { "subscribe", "unsubscribe", "check" };

    [Theory]
    [MemberData(nameof(NullHandlerCalls))]
    public void ANullHandlerIsInvalid(string call)
    {
        var pool = new EventPool<FrameworkEventArgs>(EntityMode);
        // All three calls share one message, so a null handler is refused even by `Check`, which
        // does not simply return false.
        Action act = call switch
        {
            "subscribe" => () => pool.Subscribe(1, null!),
            "unsubscribe" => () => pool.Unsubscribe(1, null!),
            _ => () => pool.Check(1, null!),
        };

        Assert.Equal("Event handler is invalid.", Assert.Throws<FrameworkException>(act).Message);
    }

    [Fact]
    public void UnsubscribingAHandlerThatIsNotSubscribedFails()
    {
        var pool = new EventPool<FrameworkEventArgs>(EntityMode);
        // Id 3 has a handler, only not the one being removed, so the error concerns the handler
        // and not an unknown id. The existing subscription survives.
        pool.Subscribe(3, Named("a"));

        var ex = Assert.Throws<FrameworkException>(() => pool.Unsubscribe(3, OnEvent));

        Assert.Equal("Event '3' not exists specified handler.", ex.Message);
        Assert.Equal(1, pool.Count(3));
    }

    [Fact]
    public void FireQueuesUntilUpdateThenReleasesAndClearDropsTheQueue()
    {
        var pool = new EventPool<FrameworkEventArgs>(EntityMode);
        pool.Subscribe(1, Named("h"));
        TestArgs e = TestArgs.Make(1);

        pool.Fire(null, e);
        // `Fire` calls nothing by itself; the record waits in the queue and is counted by
        // `EventCount`.
        Assert.Empty(calls);
        Assert.Equal(1, pool.EventCount);

        pool.Update(0.016f, 0.016f);
        Assert.Equal(["h"], calls);
        Assert.Equal(0, pool.EventCount);
        Assert.Equal(1, e.Clears);

        pool.Fire(null, TestArgs.Make(1));
        pool.Clear();
        pool.Update(0.016f, 0.016f);
        // The list still holds only the call from the first update: `Clear` dropped the second
        // record but left the subscription in place.
        Assert.Single(calls);
    }

    [Fact]
    public void ShutdownRemovesSubscriptionsAndTheDefaultHandler()
    {
        // This mode lets the event fired after shutdown pass without a handler, so the test can
        // observe silence where another mode would throw.
        var pool = new EventPool<FrameworkEventArgs>(EventPoolMode.AllowNoHandler);
        pool.Subscribe(1, Named("h"));
        pool.SetDefaultHandler(Named("d"));
        pool.Shutdown();

        pool.FireNow(null, TestArgs.Make(1));

        Assert.Empty(calls);
        Assert.Equal(0, pool.EventHandlerCount);
    }

    [Fact]
    public void DeliveredRecordsGoBackToTheReferencePoolForReuse()
    {
        var pool = new EventPool<FrameworkEventArgs>(EntityMode);
        PooledArgs first = ReferencePool.Acquire<PooledArgs>();
        pool.FireNow(null, first);

        // Getting the same object back proves that delivery returned it. A caller must therefore
        // not keep a record after firing it, since it may be handed out again.
        Assert.Same(first, ReferencePool.Acquire<PooledArgs>());
    }

    /// <summary>
    /// A fixed method, for the tests that need a handler equal to itself at each mention without
    /// being stored in a variable.
    /// </summary>
    private void OnEvent(object? sender, FrameworkEventArgs e) => calls.Add("method");

    /// <summary>
    /// Used by the reuse test alone, so no other test here takes records of this type from the
    /// static reference pool or returns them to it.
    /// </summary>
    private sealed class PooledArgs : FrameworkEventArgs
    {
        public override int Id => 77;

        public override void Clear()
        {
        }
    }
}
