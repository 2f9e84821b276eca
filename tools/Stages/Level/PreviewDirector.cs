/*
 * Moves a level preview forward one step at a time from the update, then places its own object,
 * which carries the camera, in the late update. The first update with a sandbox shows the
 * motorcycle; a later one, once the motor exists and HoldAfter is reached, puts the finger down
 * and starts the run. The two flags make each step happen once.
 */
using System.Numerics;
using Game.Scene;
using Stuntline.Engine;

namespace Stuntline.Stages.Level;

/// <summary>Runs the preview: shows the motorcycle, starts the run, follows the bike from behind and above, and freezes time when asked.</summary>
public sealed class PreviewDirector : Behaviour
{
    /// <summary>
    /// Added in world axes, so the camera does not swing round when the bike turns or flips.
    /// </summary>
    private static readonly Vector3 Offset = new(-3.2f, 2.6f, -7.5f);
    private bool shown;
    private bool started;

    public LevelSandbox? Sandbox { get; set; }

    public float HoldAfter { get; set; } = 1f;

    public float FreezeAt { get; set; } = float.PositiveInfinity;

    protected override void OnUpdate()
    {
        if (Sandbox is null)
        {
            return;
        }

        FrameClock clock = World!.Clock;
        if (!shown)
        {
            shown = true;
            Sandbox.ShowMotor();
        }
        else if (!started && Sandbox.Motor is not null && clock.Time >= HoldAfter)
        {
            started = true;
            Sandbox.TouchDown();
            Sandbox.StartRun();
        }

        // The default of infinity is never reached, so time then runs on.
        if (clock.Time >= FreezeAt && clock.TimeScale > 0f)
        {
            clock.TimeScale = 0f;
        }
    }

    protected override void OnLateUpdate()
    {
        if (Sandbox?.Motor?.Rigidbody is not { } body)
        {
            return;
        }

        Vector3 target = body.Position + new Vector3(0f, 0.6f, 0f);
        Transform.Position = target + Offset;
        // Aims 4 units ahead of the bike along z, not at the bike itself.
        Transform.Rotation = MathUtil.LookRotation(target + new Vector3(0f, 0f, 4f) - Transform.Position, Vector3.UnitY);
    }
}
