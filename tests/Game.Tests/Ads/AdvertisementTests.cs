/*
 * Checks the advertisement system's cool-down, its loader's growing wait between attempts, and the
 * completion of shows when no advertisement is available. The host runs with a fixed
 * quarter-second frame, so a test reaches a given time by running a number of frames. Most results
 * are read from the info lines caught by the log sink.
 */
using Game.Advertisement;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Logging;

namespace Game.Tests.Ads;

public sealed class AdvertisementTests : IDisposable
{
    private readonly MemoryLogSink sink = new(1000);
    private readonly HeadlessHost host;

    public AdvertisementTests()
    {
        var logger = new Logger();
        logger.AddSink(sink);
        // A frame of 0.25 seconds is exact in binary, so sums of frame times can be compared for
        // equality.
        host = new HeadlessHost(new HostOptions { LogToConsole = false, LogToFile = false, FrameTime = 0.25f }, logger);
        GameRoot.Build(host.World, GameFeatures.Registry);
    }

    public void Dispose() => host.Dispose();

    private IReadOnlyList<string> Lines => sink.Messages(LogLevel.Info);

    [Theory]
    [InlineData(10f, true)]
    [InlineData(70f, false)]
    public void TheInterstitialIsNeverAvailableAndItsCoolDownIsLogged(float secondsAfterLaunch, bool coolDownLogged)
    {
        var ads = new AdvertisementSystem();
        // 10 seconds are 40 frames and 70 seconds are 280 frames.
        host.Run((long)(secondsAfterLaunch / 0.25f));
        Assert.False(ads.CanShowInterstitial());
        Assert.False(AdvertisementSystem.CanShowReward());
        // Both cases report the advertisement as unavailable, but the cool-down is the logged
        // reason only at 10 seconds.
        Assert.Equal(coolDownLogged, Lines.Contains("ADVERTISEMENT: can not show interstitial ad because cool down"));
    }

    [Theory]
    [InlineData(0, 2f)]
    [InlineData(1, 4f)]
    [InlineData(2, 8f)]
    [InlineData(4, 32f)]
    public void ALoaderWaitsTwoToTheFailuresPlusOneSecondsBeforeItsNextAttempt(int failures, float wait)
    {
        var attempts = new List<int>();
        var loader = new AdLoader(attempts.Add);
        // Each failure doubles the wait: none gives 2 seconds, and four give 2^5 = 32.
        for (int i = 0; i < failures; i++)
        {
            loader.OnLoadFailure();
        }

        loader.TryLoad();
        float elapsed = 0f;
        // The limit of 100 seconds ends the loop if the attempt never comes; the checks below then
        // fail instead of the test hanging.
        while (attempts.Count == 0 && elapsed < 100f)
        {
            loader.Update(0.25f);
            elapsed += 0.25f;
        }

        // The countdown runs out on the frame that reaches the wait; the attempt starts on the next one.
        Assert.Equal(wait + 0.25f, elapsed);
        Assert.Equal([failures], attempts);
        Assert.False(loader.NeedToLoad);

        loader.OnLoadSuccess();
        loader.TryLoad();
        // A success clears the failures, so the wait is back to 2 seconds even after four of them.
        Assert.Equal(2f, loader.NextLoadCountDown);
    }

    [Fact]
    public void ShowsCompleteAtOnceLiftTheBlockAndARewardIsNotWatched()
    {
        var ads = new AdvertisementSystem();
        bool? watched = null;
        ads.ShowReward(w => watched = w);
        // Assert.False also fails on null, so this proves that the callback ran and was given
        // false.
        Assert.False(watched);

        bool shown = false;
        ads.ShowInterstitial(() => shown = true);
        // The callback means that the show is over, not that an advertisement was seen: it runs
        // although none was available.
        Assert.True(shown);

        Task<bool> reward = ads.ShowRewardAsync();
        Task interstitial = ads.ShowInterstitialAsync();
        host.Step();
        Assert.True(reward.IsCompletedSuccessfully && interstitial.IsCompletedSuccessfully);
        Assert.False(await_(reward));
        Assert.Equal(["ADVERTISEMENT: show reward ad", "ADVERTISEMENT: can not show interstitial ad now", "ADVERTISEMENT: show reward ad", "ADVERTISEMENT: can not show interstitial ad now"],
            Lines.Where(l => l.StartsWith("ADVERTISEMENT: ", StringComparison.Ordinal)));

        // The task has already completed when this is called, so GetResult returns at once and
        // does not block.
        static bool await_(Task<bool> t) => t.GetAwaiter().GetResult();
    }

    [Fact]
    public void AShownInterstitialRestartsTheCoolDown()
    {
        var ads = new AdvertisementSystem();
        // 280 frames are 70 seconds, past the cool-down that follows launch, so the line found
        // below must come from the restart.
        host.Run(280);
        ads.OnInterstitialShown();
        ads.CanShowInterstitial();
        Assert.Equal(1, ads.InterstitialAdPlayedCount);
        Assert.Contains("ADVERTISEMENT: can not show interstitial ad because cool down", Lines);
    }
}
