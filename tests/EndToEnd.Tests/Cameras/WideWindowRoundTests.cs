using Game.GameCamera;
using Stuntline.EndToEnd.Tests.Flow;

namespace Stuntline.EndToEnd.Tests.Cameras;

/// <summary>A whole round in a 1280 × 720 window whose world fills it, and the same round pillar-boxed.</summary>
public sealed class WideWindowRoundTests
{
    /// <summary>The world drawn: "screen W" straight to W of the window's 1280 pixels, "texture W" into a picture W wide.</summary>
    [Theory]
    [InlineData(true, "screen 1280")]
    [InlineData(false, "screen 405")]
    public void TheWorldFillsAWideWindowOrKeepsTheColumnForTheWholeRound(bool fills, string drawn)
    {
        using var run = new GameRun(rounds: 1);
        run.World.Platform.SetScreenSize(1280, 720);
        run.World.Services.Get<ScreenLayout>().FillsWideScreens = fills;
        var seen = new HashSet<string>();

        Assert.True(run.RunUntil(
            () =>
            {
                if (GameMainCamera.Current is { IsRenderingEnabled: true } main && main)
                {
                    seen.Add(main.TargetRenderTexture is { } picture ? "texture " + picture.Width : "screen " + MathF.Round(main.Camera.Rect.width * 1280f));
                }

                return run.World.Platform.QuitRequested;
            },
            90f));

        Assert.Empty(run.Errors);
        Assert.Equal([drawn], seen);
    }
}
