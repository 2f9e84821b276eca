/*
 * Checks the mixer by pulling buffers from it directly, with no audio device. Clips hold one
 * constant level, so each output sample shows which voices sound and how loud they are. Voices
 * keep their place from one pull to the next, and several tests rely on this to let a change
 * settle first.
 */
using Stuntline.Desktop.Audio;
using Stuntline.Engine.Assets;

namespace Stuntline.Desktop.Tests.Audio;

public sealed class MixingAudioBackendTests
{
    /// <summary>
    /// At 1000 frames a second one frame lasts a millisecond, so frame counts read as times.
    /// </summary>
    private const int Rate = 1000;

    /// <summary>A mono clip holding <paramref name="level"/> (of full scale) for every frame.</summary>
    private static SoundClip Constant(float level, int frames, int rate = Rate) =>
        new(Enumerable.Repeat((short)(level * short.MaxValue), frames).ToArray(), 1, rate);

    private static float[] Mix(MixingAudioBackend mixer, int frames)
    {
        var buffer = new float[frames];
        mixer.Mix(buffer);
        return buffer;
    }

    /// <summary>
    /// 100 output frames are 0.1 s of real time. A clip at half the rate still advances 0.1 s,
    /// while pitch 2 makes it 0.2 s. The clips last 10 s, so none ends early.
    /// </summary>
    [Theory]
    [InlineData(1000, 1f, 0.1)]
    [InlineData(500, 1f, 0.1)]
    [InlineData(1000, 2f, 0.2)]
    [InlineData(2000, 0.5f, 0.05)]
    public void ClipTimeAdvancesByRealTimeTimesThePitchWhateverTheClipsRate(int clipRate, float pitch, double secondsAfter100Frames)
    {
        var mixer = new MixingAudioBackend(Rate);
        int voice = mixer.CreateVoice();
        mixer.SetPitch(voice, pitch);
        mixer.Play(voice, Constant(0.5f, 10 * clipRate, clipRate), 0f);
        Mix(mixer, 100);
        Assert.Equal(secondsAfter100Frames, mixer.GetTime(voice), 3);
    }

    [Fact]
    public void ALoopWrapsWithoutAGapAndAOneShotEndsAtItsLastFrame()
    {
        var mixer = new MixingAudioBackend(Rate);
        int loop = mixer.CreateVoice(), once = mixer.CreateVoice();
        mixer.SetLoop(loop, true);
        mixer.Play(loop, Constant(0.25f, 30), 0f);
        mixer.Play(once, Constant(0.25f, 30), 0f);
        float[] mixed = Mix(mixer, 100);
        // Both voices sound for 30 frames, 0.25 + 0.25, then only the loop is left; a gap at its
        // seam would show as a dip.
        Assert.All(mixed[..30], s => Assert.Equal(0.5f, s, 3));
        Assert.All(mixed[30..], s => Assert.Equal(0.25f, s, 3));
        Assert.True(mixer.IsPlaying(loop));
        Assert.False(mixer.IsPlaying(once));
    }

    [Fact]
    public void VolumeChangesRampOverABufferAndTheMasterVolumeSilences()
    {
        var mixer = new MixingAudioBackend(Rate);
        int voice = mixer.CreateVoice();
        mixer.SetLoop(voice, true);
        mixer.Play(voice, Constant(0.5f, 100), 0f);
        // This buffer plays at full volume, so the next one has a level to fall from.
        Mix(mixer, 10);
        mixer.SetVolume(voice, 0f);
        float[] ramp = Mix(mixer, 10);
        for (int i = 1; i < ramp.Length; i++)
        {
            Assert.True(ramp[i] < ramp[i - 1]);
        }

        Assert.InRange(ramp[^1], -0.001f, 0.001f);
        // The voice is turned up again so that only the master volume can explain the silence. The
        // first buffer takes up the ramp and the second must be exactly zero.
        mixer.SetVolume(voice, 1f);
        mixer.MasterVolume = 0f;
        Mix(mixer, 10);
        Assert.All(Mix(mixer, 10), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void TheSumIsClampedToFullScale()
    {
        var mixer = new MixingAudioBackend(Rate);
        for (int i = 0; i < 3; i++)
        {
            mixer.Play(mixer.CreateVoice(), Constant(0.6f, 50), 0f);
        }

        // Three voices at 0.6 add up to 1.8, which must be held at 1.
        Assert.All(Mix(mixer, 20), s => Assert.Equal(1f, s));
    }
}
