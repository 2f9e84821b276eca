/*
 * Checks how audio sources play, loop, pause, fade and give back voices, without any sound device.
 * Each test gets its own headless host, makes sources in that host's world and moves time on with
 * host.Run, 0.1 s per frame. Results are read from the source itself and from the events and
 * voices that NullAudioBackend records. Dispose shuts the host down after each test.
 */
using Stuntline.Engine.Assets;
using Stuntline.Engine.Audio;
using Stuntline.Engine.Hosting;

namespace Stuntline.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    // 10 frames per second of play, so times in the tests are easy to follow.
    private readonly HeadlessHost host = new(new HostOptions { LogToConsole = false, LogToFile = false, FrameTime = 0.1f });

    /// <summary>
    /// Looked up on each use, so it follows a change of backend; the cast fails if another kind is
    /// installed.
    /// </summary>
    private NullAudioBackend Backend => (NullAudioBackend)AudioModule.Of(host.World).Backend;

    public void Dispose() => host.Dispose();

    /// <summary>A silent clip of <paramref name="seconds"/> at 1000 frames per second.</summary>
    private static SoundClip Clip(float seconds) => new(new short[(int)(seconds * 1000)], 1, 1000);

    /// <summary>
    /// MakeCurrent has to come first, because the new SceneObject is given no world and joins the
    /// current one.
    /// </summary>
    private AudioSource NewSource(SoundClip? clip, bool loop = false)
    {
        host.World.MakeCurrent();
        AudioSource source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    /// <summary>
    /// The clip lasts 0.55 s. At pitch 1 it is still going after 5 frames (0.5 s) and over after 6.
    /// At pitch 2 it needs 0.275 s, so 3 frames finish it; at pitch 0.5, 10 frames play just 0.5 s
    /// of it.
    /// </summary>
    [Theory]
    [InlineData(1f, 5, true)]
    [InlineData(1f, 6, false)]
    [InlineData(2f, 3, false)]
    [InlineData(0.5f, 10, true)]
    public void AOneShotPlaysForItsLengthOverThePitch(float pitch, int frames, bool stillPlaying)
    {
        AudioSource source = NewSource(Clip(0.55f));
        source.Pitch = pitch;
        source.Play();
        host.Run(frames);
        Assert.Equal(stillPlaying, source.IsPlaying);
        if (!stillPlaying)
        {
            // A clip that runs out rewinds and reports End, not Stop.
            Assert.Equal(0f, source.Time);
            Assert.Equal(AudioEventKind.End, Backend.Events()[^1].Kind);
        }
    }

    [Fact]
    public void ALoopWrapsAndPauseHoldsThePosition()
    {
        AudioSource source = NewSource(Clip(0.25f), loop: true);
        source.Play();
        // 0.3 s of play in a 0.25 s loop wraps once and leaves the position at 0.05.
        host.Run(3);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.05f, source.Time, 3);

        source.Pause();
        host.Run(4);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.05f, source.Time, 3);

        // Play goes on from the held 0.05, so one frame brings it to 0.15; the 4 paused frames add
        // nothing.
        source.UnPause();
        host.Run(1);
        Assert.Equal(0.15f, source.Time, 3);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        // Wrapping round the loop records no event of its own.
        Assert.Equal([AudioEventKind.Play, AudioEventKind.Pause, AudioEventKind.Resume, AudioEventKind.Stop], Backend.Events().Select(e => e.Kind));
    }

    [Fact]
    public void AFadeMovesTheVolumeOverScaledTimeAndMayStopTheSource()
    {
        AudioSource source = NewSource(Clip(10f));
        source.Play();
        // From volume 1 to 0 in 0.5 s is a drop of 0.2 per full frame.
        source.FadeVolume(0f, 0.5f, stopWhenDone: true);
        host.Run(1);
        Assert.Equal(0.8f, source.Volume, 3);
        Assert.Equal(0.8f, Backend.Voice(0).Volume, 3);

        // At half speed a frame counts as 0.05 s, so two frames take off 0.2 in all.
        host.World.Clock.TimeScale = 0.5f;
        host.Run(2);
        Assert.Equal(0.6f, source.Volume, 3);
        host.World.Clock.TimeScale = 1f;
        // These two frames bring the fade to 0.4 s and the volume to 0.2; the next one completes
        // it and stops the source.
        host.Run(2);
        Assert.True(source.IsPlaying);
        host.Run(1);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Volume);
        // A finished fade must also leave the module's list, or it would be worked on in later
        // frames.
        Assert.Equal(0, AudioModule.Of(host.World).FadingCount);
    }

    [Fact]
    public void StoppingOrANewFadeReplacesARunningFade()
    {
        AudioSource source = NewSource(Clip(10f));
        source.Play();
        source.FadeVolume(0f, 1f, stopWhenDone: true);
        host.Run(2);
        // The volume is 0.8 here. The new fade starts from there and also drops the old
        // stopWhenDone, so the source plays on at its end.
        source.FadeVolume(1f, 0.2f);
        host.Run(2);
        Assert.Equal(1f, source.Volume, 3);
        Assert.True(source.IsPlaying);

        source.FadeVolume(0f, 1f, stopWhenDone: true);
        source.Stop();
        source.Play();
        // 1.2 s is longer than the 1 s fade, so a fade that survived Stop would have ended the
        // second play by now. The 10 s clip can't run out first.
        host.Run(12);
        Assert.True(source.IsPlaying);
        Assert.False(source.IsFading);
    }

    [Fact]
    public void TheListenerVolumeIsRecordedWithEveryPlay()
    {
        AudioSource source = NewSource(Clip(1f));
        AudioListener.Volume = 0f;
        source.Play();
        // Raising the volume after the first Play must not change the event already recorded as
        // inaudible.
        AudioListener.Volume = 1f;
        source.Stop();
        source.Play();
        List<AudioEvent> plays = Backend.Events().Where(e => e.Kind == AudioEventKind.Play).ToList();
        Assert.Equal([false, true], plays.Select(e => e.Audible));
    }

    [Fact]
    public void WithoutAClipOrWhileNotLiveNothingPlays()
    {
        AudioSource silent = NewSource(null);
        // Play without a clip is quietly ignored, as it is on an inactive object: no exception and
        // no event.
        silent.Play();
        AudioSource hidden = NewSource(Clip(1f));
        hidden.SceneObject.SetActive(false);
        hidden.Play();
        Assert.False(silent.IsPlaying);
        Assert.False(hidden.IsPlaying);
        Assert.Empty(Backend.Events());
    }

    [Fact]
    public void DisablingStopsAndDestroyingGivesTheVoiceBack()
    {
        AudioSource first = NewSource(Clip(1f));
        first.Play();
        first.SceneObject.SetActive(false);
        Assert.False(first.IsPlaying);
        // Destroyed at once, since no frame runs here to carry out a delayed destruction. Were the
        // voice not returned, the second source would raise VoiceCount to 2.
        EngineObject.DestroyImmediate(first.SceneObject);

        AudioSource second = NewSource(Clip(1f));
        second.Play();
        Assert.Equal(1, Backend.VoiceCount);
    }

    [Fact]
    public void TheBackendCanOnlyBeChangedBeforeAnySourcePlays()
    {
        AudioModule module = AudioModule.Of(host.World);
        module.ListenerVolume = 0.5f;
        var replacement = new NullAudioBackend();
        // The new backend takes over the listener volume set before the change.
        module.UseBackend(replacement);
        Assert.Same(replacement, module.Backend);
        Assert.Equal(0.5f, replacement.MasterVolume);

        // Once a source has played, swapping the backend is refused.
        NewSource(Clip(1f)).Play();
        Assert.Throws<InvalidOperationException>(() => module.UseBackend(new NullAudioBackend()));
    }
}
