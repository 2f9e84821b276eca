using Game.Entity;
using Game.Utility;

namespace Game.Motor;

/// <summary>
/// The player's motorcycle's components at each stage of a round, once: the level's actor loader gives
/// it the waiting set, the start of the run swaps the start lock for the run-up set. Order matters:
/// components run in the order they were added within a priority.
/// </summary>
public static class MotorComponentSets
{
    private static readonly Func<EntityComponentBase>[] Waiting =
    [
        static () => new MotorSuspensionAnimation(),
        static () => new MotorWheelBottomOutHandle(),
        static () => new MotorFixedAtStart(),
        static () => new MotorSpeedMeter(),
        static () => new MotorInput(),
        static () => new MotorBreakWall(),
    ];

    private static readonly Func<EntityComponentBase>[] RunUp =
    [
        static () => CommonUtility.CreateComponentFromReferencePool<MotorFixedAtForwardPlane>(),
        static () => CommonUtility.CreateComponentFromReferencePool<MotorEngine>(),
        static () => CommonUtility.CreateComponentFromReferencePool<MotorRunUpGuard>(),
        static () => CommonUtility.CreateComponentFromReferencePool<MotorJumpPointHandler>(),
    ];

    /// <summary>At the spawn point: suspension, bottoming out, the start lock, the speed meter, input, wall breaking.</summary>
    public static void AddWaiting(MotorEntity motor) => AddAll(motor, Waiting);

    /// <summary>The run starts: the start lock gives way to the run-up plane, the engine, the run-up guard and the jump-point handler.</summary>
    public static void StartRun(MotorEntity motor)
    {
        ArgumentNullException.ThrowIfNull(motor);
        motor.RemoveComponent(MotorFixedAtStart.UniqueId);
        AddAll(motor, RunUp);
    }

    private static void AddAll(MotorEntity motor, Func<EntityComponentBase>[] set)
    {
        ArgumentNullException.ThrowIfNull(motor);
        foreach (Func<EntityComponentBase> create in set)
        {
            motor.AddComponent(create());
        }
    }
}
