using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Cameras.Tests;

public sealed class LevelSlerpTests
{
    // Pitch and heading of the two ends, in degrees: a steep high shot into a chase, a side shot
    // into a front shot, a look up into a look down.
    public static TheoryData<float, float, float, float> LevelPairs => new()
    {
        { 55f, 60f, 12f, 0f },
        { 10f, 90f, 5f, -170f },
        { -30f, 0f, 40f, 120f },
    };

    [Theory]
    [MemberData(nameof(LevelPairs))]
    public void ABlendBetweenLevelViewsKeepsTheHorizonLevelAndReachesBothEnds(float pitchA, float headingA, float pitchB, float headingB)
    {
        Quaternion a = MathUtil.Euler(pitchA, headingA, 0f), b = MathUtil.Euler(pitchB, headingB, 0f);
        float plainTilt = 0f;
        for (int i = 0; i <= 20; i++)
        {
            float t = i / 20f;
            Quaternion q = LevelSlerp.Between(a, b, t);
            Assert.True(LevelSlerp.IsLevel(q), $"tilted at {t}");
            plainTilt = MathF.Max(plainTilt, MathF.Abs(Vector3.Transform(Vector3.UnitX, Quaternion.Slerp(a, b, t)).Y));

            // The view still turns the way the plain blend does.
            Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, q), Vector3.Transform(Vector3.UnitZ, Quaternion.Slerp(a, b, t))) > 0.99f);
        }

        Assert.True(plainTilt > LevelSlerp.LevelTolerance, "the pair should tilt a plain blend");
        Assert.True(MathF.Abs(Quaternion.Dot(a, LevelSlerp.Between(a, b, 0f))) > 0.9999f);
        Assert.True(MathF.Abs(Quaternion.Dot(b, LevelSlerp.Between(a, b, 1f))) > 0.9999f);
    }

    [Fact]
    public void ARolledEndBlendsPlainlySoADeliberateRollIsKept()
    {
        Quaternion level = MathUtil.Euler(10f, 0f, 0f), rolled = MathUtil.Euler(10f, 30f, 25f);
        Quaternion half = LevelSlerp.Between(level, rolled, 0.5f);
        Assert.True(MathF.Abs(Quaternion.Dot(half, Quaternion.Normalize(Quaternion.Slerp(level, rolled, 0.5f)))) > 0.9999f);
        Assert.False(LevelSlerp.IsLevel(half));
    }
}
