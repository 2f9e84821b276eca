namespace Stuntline.Engine.Routines;

/// <summary>What a routine waits for before its next step.</summary>
internal enum RoutineWaitKind
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    Until,
    Waitable,
    Task,
}
