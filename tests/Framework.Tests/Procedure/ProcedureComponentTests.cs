/*
 * Checks that the procedure module starts with its entrance procedure, runs it frame by frame and
 * moves on when that procedure asks for a change. It also covers two refusals: an entrance that is
 * not among the given procedures throws, while a second module of one type is logged as an error.
 */
using Stuntline.Framework.Procedure;

namespace Stuntline.Framework.Tests.Procedure;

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
            // The list holds init, enter and update at this point, so the change happens in the
            // first update.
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
    public void The_entrance_procedure_is_initialised_entered_updated_and_can_change()
    {
        using var f = new FrameworkHost();
        var first = new First();
        var second = new Second();
        f.Procedures.SetProcedures(typeof(First), first, second);

        // More frames than the change needs, so a further update of the first procedure or a
        // second entry would show up.
        f.Step(3);

        Assert.Equal(["init", "enter", "update", "leave"], first.Calls);
        Assert.Equal(1, second.Enters);
        Assert.Same(second, f.Procedures.CurrentProcedure);
    }

    [Fact]
    public void An_entrance_that_is_not_registered_is_refused()
    {
        using var f = new FrameworkHost();
        // The entrance type is a valid procedure, but no instance of it is passed.
        var ex = Assert.Throws<FrameworkException>(() => f.Procedures.SetProcedures(typeof(Second), new First()));
        Assert.Contains("Entrance procedure", ex.Message);
    }

    [Fact]
    public void A_second_module_of_one_type_is_refused_and_lookups_find_derived_modules()
    {
        using var f = new FrameworkHost();
        var other = new Stuntline.Engine.SceneObject("Second");
        other.AddComponent<Stuntline.Framework.Events.EventComponent>();

        Assert.Contains(f.EngineLines.Messages(Stuntline.Engine.Logging.LogLevel.Error), m => m.Contains("A framework component of type 'Stuntline.Framework.Events.EventComponent' already exists.", StringComparison.Ordinal));
        // The module added first stays the registered one after the refusal.
        Assert.Same(f.Events, FrameworkEntry.GetComponent<Stuntline.Framework.Events.EventComponent>());
        Assert.Same(f.Entities, FrameworkEntry.GetComponent<Stuntline.Framework.Entity.EntityComponent>());
    }
}
