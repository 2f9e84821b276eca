using System.Numerics;
using Stuntline.EndToEnd.Tests.Flow;

namespace Stuntline.EndToEnd.Tests.Level;

/// <summary>
/// The motorcycle's low collider scraping over the kink between two run-up pieces at speed, as at
/// the top of the run-up where a long autoplay run's motorcycle once stopped dead and turned over on
/// the kicker: from positions across one fixed step, it rides on to the jump point every time.
/// </summary>
[Collection(PooledRecordCensus.Name)]
public class KickerSeamTests
{
    /// <summary>Where the motorcycle is put along the 22° piece (m from the logged state), spanning one step at 22 m/s.</summary>
    public static TheoryData<float> StepPhases() => new() { -0.132f, -0.11f, -0.088f, -0.066f, -0.044f, -0.022f, 0f };

    [Theory]
    [MemberData(nameof(StepPhases))]
    public void AtTheKickersSeamsTheMotorcycleRidesOnToTheJumpPoint(float shift)
    {
        using var run = new LevelRun();
        run.Start();
        run.Host.Step();

        // Nose up 19°, 22 m/s along the 22° piece, the low collider's front corner grazing it.
        const float pitch = 19f * MathF.PI / 180f;
        float slope = MathF.Tan(22f * MathF.PI / 180f);
        run.Body.Position = new Vector3(0f, 4.928f + shift * slope, 48.949f + shift);
        run.Body.Rotation = new Quaternion(-MathF.Sin(pitch / 2f), 0f, 0f, MathF.Cos(pitch / 2f));
        run.Body.Velocity = new Vector3(0f, 7.664f, 22.226f);
        run.Body.AngularVelocity = new Vector3(-1.362f, 0f, 0f);

        Assert.True(run.RunToJump(2f), $"the motorcycle stopped at {run.Body.Position} moving {run.Body.Velocity}");
        Assert.True(run.Body.Velocity.Z > 15f, $"launched at {run.Body.Velocity}");
    }
}
