/*
 * Checks showing, hiding and cancelling entities through the static EntityUtility, which forwards
 * to the running EntitySystem. A first show only queues a load that completes when the host runs a
 * frame, so most tests request, step and then look at the callback or at Host.Errors. A pooled
 * instance completes at once, and without the system a show returns -1.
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
    public void Ids_count_from_1_and_are_not_reused_after_hiding()
    {
        int first = EntityUtility.ShowEntity(EntityFixture.BoxPath, EntityGroupName.Motor, null);
        int second = EntityUtility.ShowEntity(EntityFixture.BoxPath, EntityGroupName.Motor, null);
        f.Host.Step();
        // Entity 1 is hidden before the third request, which still gets 3 and not the freed 1. The
        // null callbacks show that a caller need not supply one.
        EntityUtility.HideEntity(first);
        int third = EntityUtility.ShowEntity(EntityFixture.BoxPath, EntityGroupName.Motor, null);

        Assert.Equal([1, 2, 3], [first, second, third]);
    }

    [Fact]
    public void A_show_calls_its_callback_exactly_once_with_the_logic()
    {
        var shown = new List<GameEntityLogic?>();
        EntityUtility.ShowEntity(EntityFixture.BoxPath, EntityGroupName.Motor, shown.Add);

        // Runs more frames than the load needs, so a repeated callback would add a second entry
        // and fail the single check.
        f.Host.Step(3);

        EntityFixture.TestEntity box = Assert.IsType<EntityFixture.TestEntity>(Assert.Single(shown));
        Assert.True(box.Available);
        Assert.Equal(1, box.Inits);
    }

    [Fact]
    public void A_show_from_the_pool_completes_inside_the_call()
    {
        EntityFixture.TestEntity box = f.ShowBox();
        EntityUtility.HideEntity(box);
        GameEntityLogic? again = null;

        EntityUtility.ShowEntity(EntityFixture.BoxPath, EntityGroupName.Motor, e => again = e);

        // No frame runs between the request and this check, so the callback must have fired within
        // the call, with the same instance that was hidden.
        Assert.Same(box, again);
    }

    /// <summary>
    /// The caller learns nothing through its callback, not even a null; the failure shows only in
    /// the error log, with the full path built from the short name.
    /// </summary>
    [Fact]
    public void A_failed_show_is_logged_and_never_completes()
    {
        bool called = false;
        int id = EntityUtility.ShowEntity("Test/Missing", EntityGroupName.Camera, _ => called = true);
        f.Host.Step(3);

        Assert.False(called);
        Assert.Contains(
            "Show entity failure, entity id '" + id + "', asset name 'Assets/Game/Entity/Test/Missing.template', entity group name 'Camera', error message 'Load entity failure, asset name 'Assets/Game/Entity/Test/Missing.template', error message 'Asset 'Assets/Game/Entity/Test/Missing.template' does not exist.'.'",
            f.Host.Errors);
    }

    [Fact]
    public void Stopping_a_load_cancels_it_and_stopping_a_finished_one_does_nothing()
    {
        bool called = false;
        int loading = EntityUtility.ShowEntity(EntityFixture.BoxPath, EntityGroupName.Motor, _ => called = true);
        // Comes before any frame, while the load is still pending, so the callback is dropped and
        // the id does not become an entity.
        EntityUtility.TryStopEntityLoading(loading);
        f.Host.Step(2);
        Assert.False(called);
        Assert.False(Framework.EntityComponent!.HasEntity(loading));

        EntityFixture.TestEntity box = f.ShowBox();
        // This box is already shown, so there is no load to stop and it remains available.
        EntityUtility.TryStopEntityLoading(box.Entity!.Id);
        Assert.True(box.Available);
    }

    [Fact]
    public void Removing_the_system_stops_callbacks_of_pending_shows_and_hiding_id_0_does_nothing()
    {
        bool called = false;
        // Ids count from 1, so 0 never belongs to an entity.
        f.Entities.HideEntity(0);
        EntityUtility.ShowEntity(EntityFixture.BoxPath, EntityGroupName.Motor, _ => called = true);

        // The show above is still pending here. Its callback must not run after the removal, and
        // later requests return -1.
        SystemEntry.RemoveSystem(EntitySystem.UniqueId);
        f.Host.Step(2);

        Assert.False(called);
        Assert.Null(EntitySystem.Get());
        Assert.Equal(-1, EntityUtility.ShowEntity(EntityFixture.BoxPath, EntityGroupName.Motor, null));
    }

    /// <summary>
    /// The bare template has no GameEntityLogic component, so the entity has nothing to drive it
    /// and the log says so.
    /// </summary>
    [Fact]
    public void A_template_without_entity_logic_is_logged()
    {
        f.Host.AddEntityTemplate("Test/Bare", SceneObject.CreateDetached("Bare"));
        EntityUtility.ShowEntity("Test/Bare", EntityGroupName.Motor, null);
        f.Host.Step();

        Assert.Contains("Entity 'Assets/Game/Entity/Test/Bare.template' can not add entity logic.", f.Host.Errors);
    }

    /// <summary>
    /// The exception is caught and logged, and the callback still receives the logic. Only the
    /// start of the message is compared, as the exception text continues after it.
    /// </summary>
    [Fact]
    public void An_exception_of_the_logics_init_is_logged_and_the_show_goes_on()
    {
        SceneObject template = SceneObject.CreateDetached("Faulty");
        template.AddComponent<FaultyEntity>();
        f.Host.AddEntityTemplate("Test/Faulty", template);
        GameEntityLogic? shown = null;
        int id = EntityUtility.ShowEntity("Test/Faulty", EntityGroupName.Motor, e => shown = e);
        f.Host.Step();

        Assert.NotNull(shown);
        Assert.Contains(f.Host.Errors, m => m.StartsWith("Entity '[" + id + "]Assets/Game/Entity/Test/Faulty.template' OnInit with exception 'System.InvalidOperationException: init failed", StringComparison.Ordinal));
    }

    public sealed class FaultyEntity : GameEntityLogic
    {
        public override void OnInit(object? userData) => throw new InvalidOperationException("init failed");
    }

    /// <summary>
    /// The id returns to -1, which no entity has, and both delegates become null so that a released
    /// record does not keep its callers' objects alive.
    /// </summary>
    [Fact]
    public void The_callback_record_is_cleared_when_released()
    {
        var record = new ShowEntityCallbacks { EntityId = 4, OnShowComplete = _ => { }, OnShowFailure = () => { } };
        record.Clear();
        Assert.Equal((-1, true, true), (record.EntityId, record.OnShowComplete is null, record.OnShowFailure is null));
    }

    [Fact]
    public void Without_the_system_the_front_shows_nothing()
    {
        // This host never calls StartEntities, so the show returns -1 and the hide and stop calls
        // pass without effect.
        using var bare = new GameHost();
        Assert.Equal(-1, EntityUtility.ShowEntity(EntityFixture.BoxPath, EntityGroupName.Motor, null));
        EntityUtility.HideEntity(3);
        EntityUtility.TryStopEntityLoading(3);
    }
}
