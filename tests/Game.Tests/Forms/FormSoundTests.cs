/*
 * StartSound installs the cues and the sound system, the tests then open forms and press buttons,
 * and Plays turns the backend's record into cue names. The record is never cleared within a test,
 * so each expected list holds all sounds since the start, in order. StartSound has to run before
 * the action whose sounds are checked.
 */
using Game.Sound;
using Game.Tests.Sound;
using Game.UI;
using Stuntline.Engine.Audio;
using Stuntline.Engine.Input;

namespace Game.Tests.Forms;

/// <summary>The screens' sounds, with a sound set of short clips named after their cue, read from the null backend's record.</summary>
public sealed class FormSoundTests
{
    [Fact]
    public void TheEvaluationRingsItsTotalAfterTheCountAndEveryCoinAsItLands()
    {
        using var f = new FormsHost();
        NullAudioBackend backend = StartSound(f);
        CoinForm coins = f.Open<CoinForm>(CoinForm.UniqueId);
        EvaluationForm evaluation = f.Open<EvaluationForm>(EvaluationForm.UniqueId, RewardFormTests.Param(780, 1000, 200, 500, null));

        // Wait adds a frame, so this is 49 frames without a sound; the total rings within the next
        // 19.
        f.Wait(0.8f);
        Assert.Empty(Plays(backend));
        f.Wait(0.3f);
        Assert.Equal(["Total"], Plays(backend));

        // The two calls stand for one tap: OnPointerClick plays the click sound and Press runs the
        // button's action.
        evaluation.CollectButton!.GetComponent<ClickAudioPlayer>()!.OnPointerClick(new PointerEventData());
        evaluation.CollectButton.Press();
        f.Wait(0.3f);
        Assert.Equal(["Total", "Click"], Plays(backend));
        f.Wait(1.5f);

        // Ten coins land and go round the three coin cues: three full rounds and one more Coin1.
        Assert.Equal(["Total", "Click", "Coin1", "Coin2", "Coin3", "Coin1", "Coin2", "Coin3", "Coin1", "Coin2", "Coin3", "Coin1"], Plays(backend));
        Assert.Equal(0, coins.BurstCoinAnimator!.FlyingCount);
    }

    /// <summary>
    /// A level costs 100 in the host's price tables, so 100 coins just pay for it and 99 do not.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(99, false)]
    public void AnUpgradeSoundsOnlyWhenItIsBought(int coins, bool bought)
    {
        using var f = new FormsHost();
        NullAudioBackend backend = StartSound(f);
        f.Data.CoinNum = coins;
        UpgradeButton power = UpgradeButtonTests.OpenHome(f)[UpgradeType.Power];

        power.Button!.Press();
        f.Step();

        Assert.Equal(bought ? ["Upgrade"] : [], Plays(backend));
    }

    [Fact]
    public void ClicksAreSilentWithoutASoundSystem()
    {
        // StartSound is left out here, so the click must pass without an exception and leave no
        // event in the record.
        using var f = new FormsHost();
        UpgradeButton power = UpgradeButtonTests.OpenHome(f)[UpgradeType.Power];
        power.GetComponent<ClickAudioPlayer>()!.OnPointerClick(new PointerEventData());
        f.Step();
        Assert.Empty(((NullAudioBackend)AudioModule.Of(f.World).Backend).Events());
    }

    private static NullAudioBackend StartSound(FormsHost f)
    {
        f.World.MakeCurrent();
        // The clip is named after the cue because the name is all that Plays can read back from
        // the record.
        SoundProperty Cue(int id, string name) => new(id, SoundFixture.Clip(name, 0.05f), canDuplicate: true);
        SoundUtility.SoundResourceSet = new SoundResourceSet
        {
            SoundProperties =
            [
                Cue(SoundIds.ButtonClick, "Click"), Cue(SoundIds.CoinFirst, "Coin1"), Cue(SoundIds.CoinFirst + 1, "Coin2"), Cue(SoundIds.CoinFirst + 2, "Coin3"),
                Cue(SoundIds.RewardTotal, "Total"), Cue(SoundIds.Upgrade, "Upgrade"),
            ],
        };
        // The resource set is assigned before the system is created. The instance is not kept
        // here; the forms reach the sound system without being handed it.
        _ = new SoundSystem();
        return (NullAudioBackend)AudioModule.Of(f.World).Backend;
    }

    /// <summary>
    /// Drops events other than plays and strips folder and extension, so the lists compare bare cue
    /// names.
    /// </summary>
    private static List<string> Plays(NullAudioBackend backend) =>
        [.. backend.Events().Where(e => e.Kind == AudioEventKind.Play).Select(e => Path.GetFileNameWithoutExtension(e.ClipName))];
}
