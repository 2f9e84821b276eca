using Stuntline.AppFramework.Entity;

namespace Game.Entity;

/// <summary>
/// The game's entity module component: uses <see cref="CustomEntityHelper"/>, delivers show successes
/// at once (inside the module's notification) and logs show failures before queueing them.
/// </summary>
public class CustomEntityComponent : EntityComponent
{
    protected override EntityHelperBase CreateEntityHelper() => new CustomEntityHelper();

    protected override void OnShowEntitySuccess(object sender, ShowEntitySuccessEventArgs e) => RequireEvents().FireNow(this, e);

    protected override void OnShowEntityFailure(object sender, ShowEntityFailureEventArgs e)
    {
        Log.Error("Show entity failure, entity id '" + e.EntityId + "', asset name '" + e.EntityAssetName + "', entity group name '" + e.EntityGroupName + "', error message '" + e.ErrorMessage + "'");
        RequireEvents().Fire(this, e);
    }

    private static Stuntline.AppFramework.Events.EventComponent RequireEvents() =>
        Framework.EventComponent ?? Stuntline.AppFramework.FrameworkEntry.GetComponent<Stuntline.AppFramework.Events.EventComponent>()
        ?? throw new InvalidOperationException("The event module is not available.");
}
