/*
 * Pins how far a blend has moved towards the incoming camera for a given progress. The static
 * Weight is checked per style with plain numbers, the instance Weight with a custom curve, and
 * IsCut with style and time together.
 */
namespace Stuntline.Cameras.Tests;

public sealed class CameraBlendDefinitionTests
{
    /// <summary>
    /// The expected numbers follow closed forms: EaseInOut is 3t² − 2t³, EaseIn 2t² − t³, HardIn
    /// t³, and EaseOut and HardOut mirror their counterparts as 1 − f(1 − t). At t = 0.25 EaseInOut
    /// gives 0.1875 − 0.03125 = 0.15625. Custom without a curve weighs like Linear.
    /// </summary>
    [Theory]
    [InlineData(CameraBlendStyle.Cut, 1f, 1f, 1f, 1f, 1f)]
    [InlineData(CameraBlendStyle.EaseInOut, 0f, 0.15625f, 0.5f, 0.84375f, 1f)]
    [InlineData(CameraBlendStyle.EaseIn, 0f, 0.109375f, 0.375f, 0.703125f, 1f)]
    [InlineData(CameraBlendStyle.EaseOut, 0f, 0.296875f, 0.625f, 0.890625f, 1f)]
    [InlineData(CameraBlendStyle.HardIn, 0f, 0.015625f, 0.125f, 0.421875f, 1f)]
    [InlineData(CameraBlendStyle.HardOut, 0f, 0.578125f, 0.875f, 0.984375f, 1f)]
    [InlineData(CameraBlendStyle.Linear, 0f, 0.25f, 0.5f, 0.75f, 1f)]
    [InlineData(CameraBlendStyle.Custom, 0f, 0.25f, 0.5f, 0.75f, 1f)]
    public void Each_style_weighs_the_incoming_camera_at_quarter_points(CameraBlendStyle style, float w0, float w1, float w2, float w3, float w4)
    {
        float[] expected = [w0, w1, w2, w3, w4];
        for (int i = 0; i <= 4; i++)
        {
            Assert.Equal(expected[i], CameraBlendDefinition.Weight(style, i / 4f), 5);
        }

        // Progress outside 0 to 1 takes the weight of the nearer end.
        Assert.Equal(w0, CameraBlendDefinition.Weight(style, -1f), 5);
        Assert.Equal(w4, CameraBlendDefinition.Weight(style, 2f), 5);
    }

    [Fact]
    public void ACustomCurveIsSampledAndKeptWithinZeroAndOne()
    {
        var curve = new Stuntline.Engine.AnimationCurve(new Stuntline.Engine.Keyframe(0f, 0f), new Stuntline.Engine.Keyframe(0.5f, 1.5f), new Stuntline.Engine.Keyframe(1f, 1f));
        var blend = new CameraBlendDefinition(CameraBlendStyle.Custom, 1f, curve);

        Assert.Equal(1f, blend.Weight(0.5f));
        Assert.Equal(0f, blend.Weight(0f));
        Assert.Equal(curve.Evaluate(0.25f), blend.Weight(0.25f), 5);
        // The first half proves that the curve really overshoots here, so the 1 comes from the
        // clamp.
        Assert.True(curve.Evaluate(0.6f) > 1f && blend.Weight(0.6f) == 1f, "a curve above one is cut at one");
    }

    [Theory]
    [InlineData(CameraBlendStyle.Cut, 2f, true)]
    [InlineData(CameraBlendStyle.Linear, 0f, true)]
    [InlineData(CameraBlendStyle.Linear, 0.5f, false)]
    public void CutStyleOrNoTimeIsACut(CameraBlendStyle style, float time, bool cut) =>
        Assert.Equal(cut, new CameraBlendDefinition(style, time).IsCut);
}
