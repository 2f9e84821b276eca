/*
 * Checks the easing curves as plain functions from time to progress, with no host or frames. Two
 * theories run over every member of the Ease enum for the rules that curves share, and the rest
 * compare chosen curves with known values or shapes.
 */
using Stuntline.Engine.Tweens;

namespace Stuntline.Engine.Tests.Tweens;

public class EaseFunctionsTests
{
    /// <summary>
    /// Reads the enum at run time, so a newly added ease is put under the shared rules without a
    /// change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f), 1e-5f);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f), 1e-5f);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void InOutEasesPassHalfWayAtHalfTime(Ease ease)
    {
        // The curves are picked by name, so a new in-out ease is checked only if its name starts
        // with InOut. The others return early and count as passed.
        if (!ease.ToString().StartsWith("InOut", StringComparison.Ordinal))
        {
            return;
        }

        Assert.Equal(0.5f, EaseFunctions.Evaluate(ease, 0.5f), 1e-4f);
    }

    /// <summary>
    /// The values can be worked out by hand: OutQuad gives 1 - 0.5 * 0.5 = 0.75, and InOutCubic at
    /// 0.25 gives 4 * 0.25^3 = 0.0625. InBack and OutBack mirror each other: 1 - 1.0876975 =
    /// -0.0876975.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289323f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void EaseValuesAtChosenTimes(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 1e-5f);

    [Fact]
    public void OutBackOvershootsTheEndThenSettles()
    {
        float peak = 0f;
        for (int i = 0; i <= 100; i++)
        {
            peak = MathF.Max(peak, EaseFunctions.Evaluate(Ease.OutBack, i / 100f));
        }

        // The curve rises about a tenth past its end, so callers must accept progress above 1.
        Assert.InRange(peak, 1.09f, 1.11f);
        Assert.Equal(1f, EaseFunctions.Evaluate(Ease.OutBack, 1f), 1e-5f);
    }

    [Fact]
    public void OutElasticSwingsAroundTheEnd()
    {
        // Above 1 first and below 1 later shows a swing to both sides, not a single overshoot.
        Assert.True(EaseFunctions.Evaluate(Ease.OutElastic, 0.1f) > 1f);
        Assert.True(EaseFunctions.Evaluate(Ease.OutElastic, 0.3f) < 1f);
    }
}
