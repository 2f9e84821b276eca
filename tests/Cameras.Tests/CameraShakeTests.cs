/*
 * Checks CameraShake, which collects impacts as trauma, turns trauma into an offset on a camera
 * state and lets it decay with the time passed in. Three of the tests call Apply by hand on a
 * fixed state, so an unchanged result means no shake. The last lets the brain apply the shake, to
 * see which clock it uses and which state it touches.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Cameras.Tests;

public sealed class CameraShakeTests
{
    private static readonly CameraState Still = new(new Vector3(1f, 2f, 3f), Quaternion.Identity, LensSettings.Default);

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void NoImpactOrAMeaninglessOneLeavesThePictureAlone(float strength)
    {
        using var rig = new CameraRig();
        CameraShake shake = rig.Camera.SceneObject.AddComponent<CameraShake>();
        shake.AddImpact(strength);

        // Zero, negative and NaN strengths must add nothing. A NaN let into the sum would stay
        // there, since arithmetic on NaN gives NaN.
        Assert.Equal(0f, shake.Trauma);
        Assert.Equal(Still, shake.Apply(Still, 1f / 60f));
    }

    [Fact]
    public void AHarderImpactShakesMoreThanInProportionAndBothFadeOutInTheirTime()
    {
        using var rig = new CameraRig();
        CameraShake soft = rig.Camera.SceneObject.AddComponent<CameraShake>();
        // The second shake sits on its own object, so the two traumas build up and decay apart
        // from each other.
        CameraShake hard = new SceneObject("Other").AddComponent<CameraShake>();
        hard.DecayPerSecond = soft.DecayPerSecond = 1.6f;
        soft.AddImpact(0.3f);
        hard.AddImpact(0.6f);

        float softMost = 0f, hardMost = 0f;
        for (int frame = 0; frame < 30; frame++)
        {
            // The offset varies from frame to frame, so the largest over the run is compared, not
            // a single sample.
            softMost = MathF.Max(softMost, Vector3.Distance(soft.Apply(Still, 1f / 60f).Position, Still.Position));
            hardMost = MathF.Max(hardMost, Vector3.Distance(hard.Apply(Still, 1f / 60f).Position, Still.Position));
        }

        Assert.True(softMost > 0f);
        // Twice the trauma must move the camera more than three times as far; a proportional shake
        // would give about twice.
        Assert.True(hardMost > 3f * softMost, $"soft {softMost} m, hard {hardMost} m");

        // 0.6 of trauma at 1.6 a second is gone after 0.375 s.
        for (int frame = 0; frame < 30; frame++)
        {
            hard.Apply(Still, 1f / 60f);
        }

        Assert.Equal(0f, hard.Trauma);
        Assert.Equal(Still, hard.Apply(Still, 1f / 60f));
    }

    [Fact]
    public void ImpactsAddUpToFullTraumaAndNoFurtherAndStopEndsThem()
    {
        using var rig = new CameraRig();
        CameraShake shake = rig.Camera.SceneObject.AddComponent<CameraShake>();
        shake.AddImpact(0.7f);
        shake.AddImpact(0.7f);
        // The two impacts sum to 1.4 and are held at 1.
        Assert.Equal(1f, shake.Trauma);

        // No time passing holds the trauma where it is.
        shake.Apply(Still, 0f);
        Assert.Equal(1f, shake.Trauma);

        shake.Stop();
        Assert.Equal(Still, shake.Apply(Still, 1f / 60f));
    }

    [Fact]
    public void TheBrainShakesOnRealTimeWhileTheGameIsSlowed()
    {
        using var rig = new CameraRig();
        CameraShake shake = rig.Camera.SceneObject.AddComponent<CameraShake>();
        shake.DecayPerSecond = 1.6f;
        _ = rig.Fixed("A", new Vector3(0f, 0f, 5f));
        rig.Step();
        rig.Host.World.Clock.TimeScale = 0.1f;
        shake.AddImpact(1f);

        rig.Step(30);

        // Half a second of real time at 1.6 a second, not a twentieth.
        Assert.Equal(0.2f, shake.Trauma, 2);
        Assert.NotEqual(new Vector3(0f, 0f, 5f), rig.CameraPosition);
        // The shake reaches the real camera but stays out of CurrentState, so blends do not pick
        // it up.
        Assert.Equal(new Vector3(0f, 0f, 5f), rig.Brain.CurrentState.Position);
    }
}
