/*
 * Checks the committed sound files and the sound set that refers to them.
 * SoundContentWriter.Sounds supplies the names, so a sound added there is tested without a change
 * here, and each theory decodes its WAV file afresh through Committed. The first two tests measure
 * raw 16-bit samples for format, level and clean ends; the last loads the SoundResourceSet and
 * matches it with the constants in SoundIds.
 */
using Game.Sound;
using Stuntline.ContentBuilder;
using Stuntline.ContentBuilder.Sound;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Assets.Decoding;

namespace Stuntline.EndToEnd.Tests.Sound;

public sealed class SoundAssetTests
{
    private static readonly string RepositoryRoot = ContentBuild.FindRepositoryRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("The tests run outside the repository.");

    /// <summary>−1 dBFS as a 16-bit sample.</summary>
    private const float MinusOneDecibel = 0.891f * short.MaxValue;

    public static TheoryData<string> SoundNames()
    {
        var data = new TheoryData<string>();
        foreach (SoundContentWriter.Entry e in SoundContentWriter.Sounds)
        {
            data.Add(e.Name);
        }

        return data;
    }

    private static SoundClip Committed(string name)
    {
        string path = SoundContentWriter.Folder + name + ".wav";
        return WavDecoder.Decode(File.ReadAllBytes(AssetPaths.ToFileSystemPath(RepositoryRoot, path)), path);
    }

    [Theory]
    [MemberData(nameof(SoundNames))]
    public void EverySoundIsMonoCdRateShortPeaksBelowFullScaleAndIsNotSilent(string name)
    {
        SoundClip clip = Committed(name);
        Assert.Equal((1, 44100), (clip.Channels, clip.SampleRate));
        Assert.InRange(clip.Length, 0.015f, 1.5f);

        double sumSquares = 0;
        int peak = 0;
        foreach (short s in clip.Samples)
        {
            // Widened to int first, because Math.Abs on a short throws for -32768.
            peak = Math.Max(peak, Math.Abs((int)s));
            sumSquares += (double)s * s;
        }

        // Mean power against full scale, so the factor is 10 rather than 20. The limit of -30 dB
        // is an RMS of about 1036 out of 32767; an all-zero clip gives minus infinity and fails.
        double rmsDecibels = 10 * Math.Log10(sumSquares / clip.Samples.Length / ((double)short.MaxValue * short.MaxValue));
        Assert.True(peak < MinusOneDecibel, $"{name} peaks at {20 * Math.Log10(peak / (double)short.MaxValue):0.00} dBFS");
        Assert.True(rmsDecibels > -30, $"{name} is nearly silent: {rmsDecibels:0.0} dBFS RMS");
    }

    [Theory]
    [MemberData(nameof(SoundNames))]
    public void LoopsWrapWithoutAClickAndOneShotsEndInSilence(string name)
    {
        SoundContentWriter.Entry entry = SoundContentWriter.Sounds.Single(e => e.Name == name);
        short[] s = Committed(name).Samples;
        int largestStep = 0;
        for (int i = 1; i < s.Length; i++)
        {
            largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        }

        if (entry.Loop)
        {
            // The jump from the last sample back to the first may be no larger than the largest
            // step inside the clip: with a largest step of 900, ends at 200 and -500 pass with
            // 700.
            Assert.InRange(Math.Abs(s[0] - s[^1]), 0, largestStep);
        }
        else
        {
            // 64 out of 32767 is about -54 dBFS.
            Assert.InRange(Math.Abs((int)s[^1]), 0, 64);
        }
    }

    [Fact]
    public void TheSoundSetListsEverySoundIdOnceWithItsClipAndTheEngineSitsUnderTheRest()
    {
        ComponentRegistry.Global.Register(typeof(SoundResourceSet));
        var store = new AssetStore { RootFolder = RepositoryRoot };
        SoundResourceSet set = store.Load<SoundResourceSet>("Assets/Game/" + SoundResourceSet.RelativePath);
        // Reads the public fields by reflection, so each one apart from CoinVariantCount must be a
        // static int that is a sound id.
        int[] ids = [.. typeof(SoundIds).GetFields().Where(f => f.Name != nameof(SoundIds.CoinVariantCount)).Select(f => (int)f.GetValue(null)!)];
        set.OnEnable();
        // One id stands for all the coin variants: 10 ids with 3 variants would make 10 + 3 - 1 =
        // 12 entries.
        Assert.Equal(ids.Length + SoundIds.CoinVariantCount - 1, set.Count);
        foreach (SoundProperty? p in set.SoundProperties!)
        {
            Assert.NotNull(p!.Clip);
            Assert.StartsWith(SoundContentWriter.Folder, p.Clip.AssetPath, StringComparison.Ordinal);
            Assert.True(p.Index == SoundIds.Engine || p.Volume > set.GetAudio(SoundIds.Engine)!.Volume, $"sound {p.Index} is quieter than the engine note");
        }

        Assert.True(set.GetAudio(SoundIds.Engine)!.IsLoop && set.GetAudio(SoundIds.Nitro)!.IsLoop);
    }
}
