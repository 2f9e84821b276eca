using Stuntline.AppFramework.Procedure;

namespace Game.Procedure;

/// <summary>The game's base for procedures of the framework's procedure module; remembers the module that owns it.</summary>
public abstract class GameProcedureBase : ProcedureBase
{
    private ProcedureComponent? owner;

    /// <summary>The procedure module that runs this procedure; set by <see cref="OnInit"/>.</summary>
    protected ProcedureComponent? ProcedureOwner => owner;

    protected override void OnInit()
    {
        base.OnInit();
        owner = Owner;
    }
}
