/*
 * Drives showing, hiding and cancelling of entities through the static EntityUtility calls,
 * against the host that EntityFixture sets up for each test. A show returns its id at once, while
 * the logic comes later through the callback, so tests step the host to let a pending load finish.
 * Failed loads and faulty logic are not thrown at the caller; the tests read them from the host's
 * error list. xUnit builds a new instance of the class for each test, so each starts with its own
 * fixture, which the expected ids rely on.
 */
using Game.Entity;
using Game.GameSystem;
using Game.Tests.Core;
using Stuntline.Engine;

namespace Game.Tests.Entity;

public sealed class EntitySystemTests : IDisposable
{
    private readonly EntityFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void IdsCountFrom1AndAreNotReusedAfterHiding()
    {
        int first = EntityUtility.ShowEntity(EntityFixture.BoxPath, EntityGroupName.Motor, null);
        int second = EntityUtility.ShowEntity(EntityFixture.BoxPath, EntityGroupName.Motor, null);
        f.Host.Step();
        // Hiding the first entity before the third show gives a system that recycled ids the
        // chance to hand out 1 again; the expected 3 rules that out.
        EntityUtility.HideEntity(first);
        int third = EntityUtility.ShowEntity(EntityFixture.BoxPath, EntityGroupName.Motor, null);

        Assert.Equal([1, 2, 3], [first, second, third]);
    }

    [Fact]
    public void AShowCallsItsCallbackExactlyOnceWithTheLogic()
    {
        var shown = new List<GameEntityLogic?>();
        EntityUtility.ShowEntity(EntityFixture.BoxPath, EntityGroupName.Motor, shown.Add);

        // One step is enough to finish a load, as other tests here show; the two extra frames
        // would expose a second callback, which Assert.Single rejects.
        f.Host.Step(3);

        EntityFixture.TestEntity box = Assert.IsType<EntityFixture.TestEntity>(Assert.Single(shown));
        Assert.True(box.Available);
        Assert.Equal(1, box.Inits);
    }

    [Fact]
    public void AShowFromThePoolCompletesInsideTheCall()
    {
        EntityFixture.TestEntity box = f.ShowBox();
        EntityUtility.HideEntity(box);
        GameEntityLogic? again = null;

        // No step follows this call, so the assertion holds only if the callback ran before
        // ShowEntity returned.
        EntityUtility.ShowEntity(EntityFixture.BoxPath, EntityGroupName.Motor, e => again = e);

        Assert.Same(box, again);
    }

    [Fact]
    public void AFailedShowIsLoggedAndNeverCompletes()
    {
        bool called = false;
        int id = EntityUtility.ShowEntity("Test/Missing", EntityGroupName.Camera, _ => called = true);
        f.Host.Step(3);

        Assert.False(called);
        // The short path is expanded to a full asset name, and the load error is nested inside the
        // show error, hence the run of quotes and full stops at the end.
        Assert.Contains(
            "Show entity failure, entity id '" + id + "', asset name 'Assets/Game/Entity/Test/Missing.template', entity group name 'Camera', error message 'Load entity failure, asset name 'Assets/Game/Entity/Test/Missing.template', error message 'Asset 'Assets/Game/Entity/Test/Missing.template' does not exist.'.'",
            f.Host.Errors);
    }

    [Fact]
    public void StoppingALoadCancelsItAndStoppingAFinishedOneDoesNothing()
    {
        bool called = false;
        int loading = EntityUtility.ShowEntity(EntityFixture.BoxPath, EntityGroupName.Motor, _ => called = true);
        // No frame has run yet, so the load is still pending and can be cancelled; after that
        // neither a callback nor an entity may appear.
        EntityUtility.TryStopEntityLoading(loading);
        f.Host.Step(2);
        Assert.False(called);
        Assert.False(Framework.EntityComponent!.HasEntity(loading));

        EntityFixture.TestEntity box = f.ShowBox();
        // This id belongs to an entity that is already shown, so the stop request finds no load
        // and must not hide it.
        EntityUtility.TryStopEntityLoading(box.Entity!.Id);
        Assert.True(box.Available);
    }

    [Fact]
    public void RemovingTheSystemStopsCallbacksOfPendingShowsAndHidingId0DoesNothing()
    {
        bool called = false;
        // Ids count from 1, so 0 matches no entity.
        f.Entities.HideEntity(0);
        EntityUtility.ShowEntity(EntityFixture.BoxPath, EntityGroupName.Motor, _ => called = true);

        // The system goes while the show is pending; the steps after it prove that a late load no
        // longer reaches the callback.
        SystemEntry.RemoveSystem(EntitySystem.UniqueId);
        f.Host.Step(2);

        Assert.False(called);
        Assert.Null(EntitySystem.Get());
        Assert.Equal(-1, EntityUtility.ShowEntity(EntityFixture.BoxPath, EntityGroupName.Motor, null));
    }

    [Fact]
    public void ATemplateWithoutEntityLogicIsLogged()
    {
        f.Host.AddEntityTemplate("Test/Bare", SceneObject.CreateDetached("Bare"));
        EntityUtility.ShowEntity("Test/Bare", EntityGroupName.Motor, null);
        f.Host.Step();

        Assert.Contains("Entity 'Assets/Game/Entity/Test/Bare.template' can not add entity logic.", f.Host.Errors);
    }

    [Fact]
    public void AnExceptionOfTheLogicsInitIsLoggedAndTheShowGoesOn()
    {
        SceneObject template = SceneObject.CreateDetached("Faulty");
        template.AddComponent<FaultyEntity>();
        f.Host.AddEntityTemplate("Test/Faulty", template);
        GameEntityLogic? shown = null;
        // OnInit throws for this template, yet the callback still receives the logic: the error is
        // logged and the show carries on.
        int id = EntityUtility.ShowEntity("Test/Faulty", EntityGroupName.Motor, e => shown = e);
        f.Host.Step();

        Assert.NotNull(shown);
        // Compares only the start, because the logged exception text runs on after its message.
        Assert.Contains(f.Host.Errors, m => m.StartsWith("Entity '[" + id + "]Assets/Game/Entity/Test/Faulty.template' OnInit with exception 'System.InvalidOperationException: init failed", StringComparison.Ordinal));
    }

    public sealed class FaultyEntity : GameEntityLogic
    {
        public override void OnInit(object? userData) => throw new InvalidOperationException("init failed");
    }

    [Fact]
    public void TheCallbackRecordIsClearedWhenReleased()
    {
        var record = new ShowEntityCallbacks { EntityId = 4, OnShowComplete = _ => { }, OnShowFailure = () => { } };
        record.Clear();
        Assert.Equal((-1, true, true), (record.EntityId, record.OnShowComplete is null, record.OnShowFailure is null));
    }

    [Fact]
    public void WithoutTheSystemTheFrontShowsNothing()
    {
        using var bare = new GameHost();
        // Without an EntitySystem a show answers -1 instead of an id, and the two calls below pass
        // simply by not throwing.
        Assert.Equal(-1, EntityUtility.ShowEntity(EntityFixture.BoxPath, EntityGroupName.Motor, null));
        EntityUtility.HideEntity(3);
        EntityUtility.TryStopEntityLoading(3);
    }
}
