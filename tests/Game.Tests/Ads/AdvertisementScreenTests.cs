/*
 * Checks what advertisements do to the screen. The first test opens the black form and sees that
 * showing an advertisement lifts its input block; the second builds a world for a given platform
 * and sees whether both cameras stop between the start and stop calls.
 */
using Game.Advertisement;
using Game.GameCamera;
using Game.Tests.Forms;
using Game.UI;
using Stuntline.Engine;
using Stuntline.Engine.Platform;
using Stuntline.Engine.Rendering;

namespace Game.Tests.Ads;

public sealed class AdvertisementScreenTests
{
    [Fact]
    public void TheShowsLiftTheBlackFormsInputBlock()
    {
        using var f = new FormsHost();
        BlackForm black = f.Open<BlackForm>(BlackForm.UniqueId);
        var ads = new AdvertisementSystem();

        ads.EnableBlock(true);
        Assert.True(black.BlockObject!.ActiveSelf);
        ads.ShowReward(null);
        Assert.False(black.BlockObject.ActiveSelf);

        // The block is raised by another route this time, and the interstitial call must lift it
        // as well.
        UIUtility.EnableFullScreenUIBlock(true);
        ads.ShowInterstitial(null);
        Assert.False(black.BlockObject.ActiveSelf);
    }

    [Theory]
    [InlineData(RuntimePlatform.IPhone, false)]
    [InlineData(RuntimePlatform.Android, true)]
    public void OnAnIPhoneAnAdStopsBothCamerasUntilItEnds(RuntimePlatform platform, bool drawDuringTheAd)
    {
        // The platform is fixed when the world is created, so each case builds its own, with a
        // uniquely named data directory that keeps runs apart.
        var world = new World(new WorldOptions { Platform = new PlatformServices(new PlatformOptions { Platform = platform, DataDirectory = Path.Combine(Path.GetTempPath(), "stuntline-ads-" + Guid.NewGuid().ToString("N")), DeviceUniqueIdentifier = "ads" }) });
        world.MakeCurrent();
        try
        {
            GameRoot.Build(world, GameFeatures.Registry | GameFeatures.UI);
            var main = new SceneObject("Main Camera");
            main.AddComponent<Camera>();
            GameMainCamera camera = main.AddComponent<GameMainCamera>();
            Camera ui = UICamera.Current!.GetComponent<Camera>()!;
            world.Step(1f / 60f);

            AdvertisementSystem.OnStartPlayAdvertisement();
            // Both values are expected to be false on the iPhone and true on Android, where
            // drawing goes on during the advertisement.
            Assert.Equal((drawDuringTheAd, drawDuringTheAd), (camera.IsRenderingEnabled, ui.Enabled));

            AdvertisementSystem.OnStopPlayAdvertisement();
            Assert.Equal((true, true), (camera.IsRenderingEnabled, ui.Enabled));
        }
        finally
        {
            // The world was made current for the process, so it is shut down and released even
            // when an assertion fails, or later tests would meet it.
            world.Shutdown();
            world.ReleaseCurrent();
        }
    }
}
