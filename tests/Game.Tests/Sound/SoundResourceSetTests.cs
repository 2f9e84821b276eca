/*
 * Covers how a sound set looks up its entries by id and how the static sound helpers behave when
 * there is nothing to play, judged by the fixture's logged errors and recorded plays.
 */
using Game.Sound;

namespace Game.Tests.Sound;

public sealed class SoundResourceSetTests : IDisposable
{
    private readonly SoundFixture game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void AMissingEntryIsLoggedAndTheEntriesAfterItAreLeftOut()
    {
        // The lookup ends at the null, so id 1 is not found although it is listed after it; the
        // second error comes from that failed lookup.
        var set = new SoundResourceSet { SoundProperties = [game.OneShot, null, game.Duplicating] };
        Assert.Same(game.OneShot, set.GetAudio(0));
        Assert.Null(set.GetAudio(1));
        Assert.Equal(["有音效配置丢失了引用", "无法获取到音频文件. id: 1"], game.Errors);
    }

    [Fact]
    public void TwoEntriesWithOneIdAreAnError()
    {
        var set = new SoundResourceSet { SoundProperties = [game.OneShot, new SoundProperty(0, null)] };
        Assert.Throws<ArgumentException>(set.OnEnable);
    }

    [Fact]
    public void WithoutASetASystemOrAKnownIdNothingPlays()
    {
        SoundUtility.PlaySound(0);
        Assert.Null(SoundUtility.ObtainSetupAudioSource(0));
        game.StartSound();
        SoundUtility.PlaySound(42);
        SoundUtility.ReleaseObtainedAudioSource(null);
        Assert.Null(SoundUtility.ObtainSetupAudioSource(43));
        Assert.Empty(game.Plays());
        Assert.Equal(["无法获取到音频文件. id: 42", "无法获取到音频文件. id: 43"], game.Errors);

        // A play that does get recorded shows that the empty list above was not caused by a silent
        // system.
        SoundUtility.PlayButtonClickAudio();
        Assert.Single(game.Plays());
    }
}
