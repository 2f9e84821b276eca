namespace Stuntline.Engine.Tests.Mathematics;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.25f, 3f)]
    [InlineData(0.5f, 4f)]
    [InlineData(1f, 6f)]
    [InlineData(9f, 6f)]
    public void LinearCurveIsAStraightLineClampedOutsideItsKeys(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 2f, 1f, 6f).Evaluate(time), 5);

    [Fact]
    public void HermiteSegmentsFollowTheTangents()
    {
        // Zero tangents: smooth step between the keys, symmetric about the middle.
        AnimationCurve ease = AnimationCurve.EaseInOut(0f, 0f, 2f, 1f);
        Assert.Equal(0.5f, ease.Evaluate(1f), 5);
        Assert.Equal(0.15625f, ease.Evaluate(0.5f), 5); // 3t² − 2t³ at t = 0.25
        Assert.Equal(1f - 0.15625f, ease.Evaluate(1.5f), 5);

        // Out-tangent 4 at the first key and in-tangent 0 at the second: h10·dt·m0 + h01 at t = 0.5.
        var curve = new AnimationCurve(new Keyframe(1f, 0f, 0f, 4f), new Keyframe(0f, 0f, 0f, 0f), new Keyframe(2f, 1f, 0f, 0f));
        Assert.Equal(0f, curve.Evaluate(0.5f), 5);                // keys were sorted by time
        Assert.Equal(0.125f * 4f + 0.5f, curve.Evaluate(1.5f), 5);

        // The slope at a key is its tangent.
        const float h = 1e-3f;
        Assert.Equal(4f, (curve.Evaluate(1f + h) - curve.Evaluate(1f)) / h, 1);
    }

    [Fact]
    public void DegenerateCurves()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(7f, AnimationCurve.Linear(1f, 7f, 1f, 9f).Evaluate(5f));
        var stepped = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, stepped.Evaluate(0.99f));
        Assert.Equal(5f, stepped.Evaluate(1f));
    }

    [Fact]
    public void RangesDrawFromTheirBounds()
    {
        var random = new SeededRandom(8);
        for (int i = 0; i < 200; i++)
        {
            Assert.InRange(new RangeFloat(-2f, 3f).RandomValue(random), -2f, 3f);
        }
    }
}
