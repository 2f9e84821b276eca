/*
 * Checks how the procedure module runs its states and how the framework guards its modules. First
 * records its own life cycle and hands over to Second from inside an update, so the recorded calls
 * show the order of init, enter, update and leave. The last test looks at the module registry,
 * where the module of a type that came first keeps its place.
 */
using Stuntline.AppFramework.Procedure;

namespace Stuntline.AppFramework.Tests.Procedure;

public class ProcedureComponentTests
{

    private sealed class First : ProcedureBase
    {
        public List<string> Calls { get; } = [];

        protected override void OnInit() => Calls.Add("init");

        protected override void OnEnter() => Calls.Add("enter");

        protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
        {
            Calls.Add("update");
            // Init, enter and the first update make three entries, so the change is asked for in
            // the first update, and the leave entry then takes the count past three.
            if (Calls.Count == 3)
            {
                ChangeProcedure<Second>();
            }
        }

        protected override void OnLeave(bool isShutdown) => Calls.Add("leave");
    }

    private sealed class Second : ProcedureBase
    {
        public int Enters { get; private set; }

        protected override void OnEnter() => Enters++;
    }

    [Fact]
    public void TheEntranceProcedureIsInitialisedEnteredUpdatedAndCanChange()
    {
        using var f = new FrameworkHost();
        var first = new First();
        var second = new Second();
        f.Procedures.SetProcedures(typeof(First), first, second);

        f.Step(3);

        Assert.Equal(["init", "enter", "update", "leave"], first.Calls);
        Assert.Equal(1, second.Enters);
        Assert.Same(second, f.Procedures.CurrentProcedure);
    }

    [Fact]
    public void AnEntranceThatIsNotRegisteredIsRefused()
    {
        using var f = new FrameworkHost();
        // The entrance type is Second but the list holds a First alone, so the entrance cannot be
        // found.
        var ex = Assert.Throws<FrameworkException>(() => f.Procedures.SetProcedures(typeof(Second), new First()));
        Assert.Contains("Entrance procedure", ex.Message);
    }

    [Fact]
    public void ASecondModuleOfOneTypeIsRefusedAndLookupsFindDerivedModules()
    {
        using var f = new FrameworkHost();
        var other = new Stuntline.Engine.SceneObject("Second");
        other.AddComponent<Stuntline.AppFramework.Events.EventComponent>();

        // The refusal is logged and not thrown by AddComponent, so the test reads it from the
        // engine's log.
        Assert.Contains(f.EngineLines.Messages(Stuntline.Engine.Logging.LogLevel.Error), m => m.Contains("A framework component of type 'Stuntline.AppFramework.Events.EventComponent' already exists.", StringComparison.Ordinal));
        Assert.Same(f.Events, FrameworkEntry.GetComponent<Stuntline.AppFramework.Events.EventComponent>());
        Assert.Same(f.Entities, FrameworkEntry.GetComponent<Stuntline.AppFramework.Entity.EntityComponent>());
    }
}
