/*
 * Checks the life of an entity from show request to pooled instance, using a framework host whose
 * time advances only through `Step`. The constructor registers a template and a group and
 * subscribes to the success and failure events, which fill two lists. Tests then show and hide
 * entities by id, stepping where a load has to finish, and inspect the entity, its scene object
 * and those lists. Refused requests throw at the call, whereas a failed load arrives later as an
 * event.
 */
using Stuntline.Engine;
using Stuntline.AppFramework.Entity;

namespace Stuntline.AppFramework.Tests.Entity;

public sealed class EntityComponentTests : IDisposable
{
    /// <summary>
    /// The key under which the constructor registers the template; show requests must use the same
    /// string to find it.
    /// </summary>
    private const string Path = "Assets/Game/Entity/Box.template";
    private readonly FrameworkHost f = new();
    private readonly List<ShowEntitySuccessEventArgs> successes = [];
    private readonly List<string> failures = [];

    public EntityComponentTests()
    {
        SceneObject template = SceneObject.CreateDetached("Box");
        template.AddComponent<BoxLogic>();
        f.Assets.Add(Path, template);
        // Both times are 60, long enough for a hidden instance to remain pooled during these short
        // tests. The expiry test adds its own group with 0.1 and 0.05.
        f.Entities.AddEntityGroup("Props", 60f, 4, 60f, 0);
        f.Events.Subscribe(ShowEntitySuccessEventArgs.EventId, (_, e) => successes.Add((ShowEntitySuccessEventArgs)e));
        f.Events.Subscribe(ShowEntityFailureEventArgs.EventId, (_, e) => failures.Add(((ShowEntityFailureEventArgs)e).ErrorMessage!));
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Counts its callbacks. `Inits` tells a reused instance from a new one, because a pooled
    /// instance keeps its logic and its count.
    /// </summary>
    public sealed class BoxLogic : EntityLogic
    {
        public int Inits { get; private set; }

        public int Updates { get; private set; }

        public override void OnInit(object? userData)
        {
            base.OnInit(userData);
            Inits++;
        }

        public override void OnUpdate(float elapseSeconds, float realElapseSeconds) => Updates++;
    }

    [Fact]
    public void ShowLoadsInstantiatesInitialisesAndRaisesSuccessWithTheUserData()
    {
        f.Entities.ShowEntity(1, null, Path, "Props", 0, "data");
        Assert.True(f.Entities.IsLoadingEntity(1));

        // The request only starts the load; the entity can be fetched once the host has stepped.
        f.Step(2);

        AppFramework.Entity.Entity entity = f.Entities.GetEntity(1)!;
        var logic = (BoxLogic)entity.Logic!;
        Assert.False(f.Entities.IsLoadingEntity(1));
        Assert.Equal(1, logic.Inits);
        Assert.True(logic.Available);
        Assert.True(entity.SceneObject.ActiveInHierarchy);
        // The instance hangs below an object named after its group, not at the root of the scene.
        Assert.Equal("Entity Group - Props", entity.Transform.Parent!.SceneObject.Name);
        Assert.Single(successes);
        Assert.True(logic.Updates >= 1);
    }

    [Fact]
    public void AHiddenInstanceIsPooledAndShownAgainWithoutASecondInit()
    {
        f.Entities.ShowEntity(1, null, Path, "Props", 0, null);
        f.Step();
        AppFramework.Entity.Entity first = f.Entities.GetEntity(1)!;
        // Kept before hiding, to check later that the second show returns this very object.
        SceneObject instance = first.SceneObject;

        f.Entities.HideEntity(1);
        // Hiding acts at once, with no step in between: the object is inactive, the logic
        // unavailable and the id back to 0.
        Assert.False(instance.ActiveSelf);
        Assert.False(first.Logic!.Available);
        Assert.Equal(0, first.Id);

        f.Entities.ShowEntity(2, null, Path, "Props", 0, null);
        // No step is needed this time, since the pooled instance makes a new load unnecessary.
        AppFramework.Entity.Entity second = f.Entities.GetEntity(2)!;

        Assert.Same(instance, second.SceneObject);
        Assert.Equal(1, ((BoxLogic)second.Logic!).Inits);
        Assert.True(instance.ActiveSelf);
        Assert.Equal(1, f.Entities.GetEntityGroup("Props")!.InstanceCount);
    }

    [Fact]
    public void HidingWhileLoadingCancelsTheShow()
    {
        f.Entities.ShowEntity(5, null, Path, "Props", 0, null);
        // Nothing has been stepped yet, so id 5 is still loading. The hide cancels it, and neither
        // a success nor a failure is raised afterwards.
        f.Entities.HideEntity(5);
        f.Step(2);

        Assert.False(f.Entities.HasEntity(5));
        Assert.Empty(successes);
        Assert.Empty(failures);
    }

    [Fact]
    public void AMissingTemplateRaisesShowFailure()
    {
        f.Entities.ShowEntity(3, null, "Assets/None.template", "Props", 0, null);
        f.Step(2);

        // The message wraps the asset system's own error text in the entity system's, so a change
        // to either wording breaks this comparison.
        Assert.Equal(["Load entity failure, asset name 'Assets/None.template', error message 'Asset 'Assets/None.template' does not exist.'."], failures);
        Assert.False(f.Entities.IsLoadingEntity(3));
    }

    public static TheoryData<string, string> ShowErrors => new()
    {
        { "group", "Entity group 'Nope' does not exist." },
        { "shown", "Entity id '1' already exists." },
        { "loading", "Entity '2' is already being loaded." },
    };

    [Theory]
    [MemberData(nameof(ShowErrors))]
    public void BadShowRequestsAreRefused(string kind, string message)
    {
        f.Entities.ShowEntity(1, null, Path, "Props", 0, null);
        f.Step();
        // A second asset, not loaded before. No step follows its request, so id 2 is still loading
        // when the refused call is made, while id 1 is already shown.
        f.Assets.Add("Assets/Other.template", SceneObject.CreateDetached("Other"));
        f.Entities.ShowEntity(2, null, "Assets/Other.template", "Props", 0, null);
        Action act = kind switch
        {
            "group" => () => f.Entities.ShowEntity(9, null, Path, "Nope", 0, null),
            "shown" => () => f.Entities.ShowEntity(1, null, Path, "Props", 0, null),
            _ => () => f.Entities.ShowEntity(2, null, Path, "Props", 0, null),
        };

        Assert.Equal(message, Assert.Throws<FrameworkException>(act).Message);
    }

    [Fact]
    public void HidingAnUnknownIdIsAnError()
    {
        // Id 8 is neither shown nor loading; hiding throws instead of being ignored.
        Assert.Equal("Cannot find entity '8'.", Assert.Throws<FrameworkException>(() => f.Entities.HideEntity(8)).Message);
    }

    [Fact]
    public void ExpiredPooledInstancesAreDestroyedAtTheAutoRelease()
    {
        f.Entities.AddEntityGroup("Short", 0.1f, 4, 0.05f, 0);
        f.Entities.ShowEntity(1, null, Path, "Short", 0, null);
        f.Step();
        SceneObject instance = f.Entities.GetEntity(1)!.SceneObject;
        f.Entities.HideEntity(1);

        // The steps must outlast both the expiry time and the release interval, as an expired
        // instance is destroyed only when the release runs.
        f.Step(12);

        Assert.True(instance.IsDestroyed);
        Assert.Equal(0, f.Entities.GetEntityGroup("Short")!.InstanceCount);
    }

    [Fact]
    public void ATemplateWithoutLogicIsLogged()
    {
        // This template carries no `EntityLogic`, unlike the box. The fault is reported as an
        // error line in the log, and the show call itself does not throw.
        f.Assets.Add("Assets/Bare.template", SceneObject.CreateDetached("Bare"));
        f.Entities.ShowEntity(1, null, "Assets/Bare.template", "Props", 0, null);
        f.Step();

        Assert.Contains("Entity 'Assets/Bare.template' can not add entity logic.", f.EngineLines.Messages(Stuntline.Engine.Logging.LogLevel.Error));
    }
}
