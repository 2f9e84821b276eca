/*
 * Checks the median, worst value and count reported for recorded frame times, and that old frames
 * drop out once the capacity is reached.
 */
using Stuntline.Desktop.Rendering;

namespace Stuntline.Desktop.Tests.Rendering;

public sealed class FrameTimesTests
{
    [Fact]
    public void TheSummaryGivesTheMedianAndTheWorstOfTheFramesKept()
    {
        var times = new FrameTimes();
        Assert.Null(times.Describe());
        foreach (float ms in new[] { 100f, 100f, 16f, 17f, 15f, 40f, 16f })
        {
            times.Add(ms);
        }

        Assert.Equal((17f, 100f, 7), times.Summary());
        // Skipping the oldest three leaves 17, 15, 40 and 16; the count is even, so the median is
        // (16 + 17) / 2 = 16.5.
        Assert.Equal((16.5f, 40f, 4), times.Summary(skip: 3));
        Assert.Equal("Frame time over the last 4 frames: median 16.50 ms, worst 40.00 ms", times.Describe(skip: 3));
    }

    [Fact]
    public void OnlyTheLastFramesAreKept()
    {
        var times = new FrameTimes();
        times.Add(500f);
        for (int i = 0; i < FrameTimes.Capacity; i++)
        {
            times.Add(10f);
        }

        // The 500 ms frame has been pushed out, and the count stays at Capacity despite the skip
        // of 30.
        Assert.Equal((10f, 10f, FrameTimes.Capacity), times.Summary(skip: 30));
    }
}
