namespace Game.Procedure;

/// <summary>The framework's entrance procedure: hands the game over to the procedure graph.</summary>
public sealed class ProcedureLaunch : GameProcedureBase
{
    protected override void OnEnter()
    {
        base.OnEnter();
        (GameProcedure.Current ?? throw new InvalidOperationException("No GameProcedure exists in the current world.")).StartProcedure();
    }
}
