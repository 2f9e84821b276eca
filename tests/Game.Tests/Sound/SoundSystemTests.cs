/*
 * Tests the sound system's pool of audio sources: when it grows, when a source returns to it, and
 * how fades, lending, muting and removal act on it. Each test builds its own fixture, calls
 * StartSound, plays or borrows sounds and advances time with Step, where a frame is 0.1 s. Results
 * are read from the system's counts and from what the null audio backend recorded.
 */
using Game.GameEvent;
using Game.Sound;

namespace Game.Tests.Sound;

public sealed class SoundSystemTests : IDisposable
{
    private readonly SoundFixture game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void ASoundPlayedTwiceStartsASecondSourceOnlyWhenItMayDuplicate(bool duplicating, int sources)
    {
        SoundSystem system = game.StartSound();
        SoundProperty property = duplicating ? game.Duplicating : game.OneShot;
        system.Play(property);
        // One frame is shorter than the 0.35 s clip, so the first sound is still playing when the
        // second is asked for.
        game.Step();
        system.Play(property);
        Assert.Equal(sources, system.PlayingCount);
        Assert.Equal(sources, system.SpawnedAudioSourceCount);
    }

    [Fact]
    public void AnEndedSoundGoesBackToThePoolAndItsSourceIsReused()
    {
        SoundSystem system = game.StartSound();
        system.Play(game.OneShot);
        // Five frames are 0.5 s, which outlasts the 0.35 s clip and lets the system collect the
        // source.
        game.Step(5);
        Assert.Equal(0, system.PlayingCount);
        Assert.Equal(1, system.FreeCount);

        system.Play(game.Duplicating);
        Assert.Equal(1, system.SpawnedAudioSourceCount);
        // The root object's name carries the number of spawned sources, so it shows growth as
        // well.
        Assert.Equal("Audio Source - 1", system.AudioSourceRootObject!.Name);
        // Both plays use voice 0, so the backend voice is reused along with the source.
        Assert.Equal([0, 0], game.Plays().Select(e => e.Voice));
        Assert.Equal(["Assets/Test/OneShot.wav", "Assets/Test/Duplicating.wav"], game.Plays().Select(e => e.ClipName));
    }

    [Fact]
    public void APoolGrowsOnlyWhenEverySourceIsBusy()
    {
        SoundSystem system = game.StartSound();
        for (int i = 0; i < 4; i++)
        {
            system.Play(game.Duplicating);
        }

        // After this all four sources are free, so the five plays below reuse four and spawn one:
        // 5 in total, not 9.
        game.Step(5);
        for (int i = 0; i < 5; i++)
        {
            system.Play(game.Duplicating);
        }

        Assert.Equal(5, system.SpawnedAudioSourceCount);
        Assert.Equal("Audio Source - 5", system.AudioSourceRootObject!.Name);
    }

    [Fact]
    public void StoppingAFadingSoundFadesItToSilenceThenFreesItsSource()
    {
        SoundSystem system = game.StartSound();
        system.Play(game.FadingLoop);
        game.Step(1);
        // The fade-in lasts 0.2 s, so one 0.1 s frame reaches half of the full volume.
        Assert.Equal(0.5f, game.Backend.Voice(0).Volume, 3);
        game.Step(2);
        Assert.Equal(1f, game.Backend.Voice(0).Volume, 3);

        system.StopPlay(game.FadingLoop);
        var volumes = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            game.Step();
            volumes.Add(game.Backend.Voice(0).Volume);
        }

        // A 0.5 s fade-out from volume 1 loses 0.2 in each 0.1 s frame.
        Assert.Equal([0.8f, 0.6f, 0.4f, 0.2f, 0f], volumes.Select(v => MathF.Round(v, 3)));
        // The source still counts as playing in the frame that reaches silence; the next frame
        // moves it to the free ones.
        Assert.Equal(1, system.PlayingCount);
        game.Step();
        Assert.Equal(0, system.PlayingCount);
        Assert.Equal(1, system.FreeCount);
    }

    [Fact]
    public void StopPlayStopsOnlyTheSourcesOfThatVeryProperty()
    {
        SoundSystem system = game.StartSound();
        system.Play(game.OneShot);
        system.Play(game.Duplicating);
        system.StopPlay(game.Duplicating);
        // Null matches no source, so the one-shot must survive this call too.
        system.StopPlay(null);
        game.Step();
        Assert.Equal(1, system.PlayingCount);
    }

    [Fact]
    public void AVolumeOverrideActsAtOnceAndClearingItRestoresThePropertysVolume()
    {
        SoundSystem system = game.StartSound();
        GameAudioSourceEntity lent = system.ObtainAudioSource(game.OneShot);
        lent.Play();
        lent.OverrideVolume(0.2f);
        // No frame runs between the override and the check, so the new volume cannot depend on an
        // update.
        Assert.Equal(0.2f, lent.AudioSource.Volume);
        lent.OverrideVolume(null);
        Assert.Equal(0.8f, lent.AudioSource.Volume);
    }

    [Fact]
    public void ALentSourceStaysOutOfThePoolUntilReleasedOnceAndThenFadesOut()
    {
        SoundSystem system = game.StartSound();
        GameAudioSourceEntity lent = system.ObtainAudioSource(game.FadingLoop);
        Assert.False(lent.IsPlaying);
        lent.Play();
        game.Step(10);
        // Ten frames are 1 s, the loop's whole length; a lent source counts only as obtained, even
        // while it sounds.
        Assert.Equal((1, 0, 0), (system.ObtainedCount, system.PlayingCount, system.FreeCount));

        system.ReleaseObtainedAudioSource(lent);
        // The second release must change nothing, or the same source would be in the free list
        // twice and could be handed out to two users.
        system.ReleaseObtainedAudioSource(lent);
        Assert.Equal((0, 1), (system.ObtainedCount, system.FreeCount));
        // The source counts as free at once although its 0.5 s fade-out still runs for five
        // frames.
        Assert.True(lent.AudioSource.IsFading);
        game.Step(5);
        Assert.False(lent.IsPlaying);
    }

    [Fact]
    public void SwitchingTheSoundOffSilencesEverythingIncludingLaterSounds()
    {
        SoundSystem system = game.StartSound();
        system.Play(game.Duplicating);
        game.Events.Fire(this, OnAudioStatusChangedEventArgs.Create(false));
        // The event takes effect once a frame has run, so the step must come before the next play.
        game.Step();
        system.Play(game.Duplicating);
        Assert.Equal(0f, game.Backend.MasterVolume);
        // A muted sound still starts and is recorded; only its audible flag differs.
        Assert.Equal([true, false], game.Plays().Select(e => e.Audible));

        game.Events.Fire(this, OnAudioStatusChangedEventArgs.Create(true));
        game.Step();
        Assert.Equal(1f, game.Backend.MasterVolume);
    }

    [Fact]
    public void RemovingTheSystemStopsItsSoundsAndItsSubscription()
    {
        SoundSystem system = game.StartSound();
        system.Play(game.FadingLoop);
        system.RemoveSelf();
        game.Step();
        Assert.Null(SoundSystem.Get());
        // The loop's stop is the last event one frame after removal, although its fade-out time is
        // 0.5 s.
        Assert.Equal(Stuntline.Engine.Audio.AudioEventKind.Stop, game.Backend.Events()[^1].Kind);
        Assert.Equal(0, game.Events.Count(OnAudioStatusChangedEventArgs.UniqueId));
    }

    [Fact]
    public void ThePoolStartsAgainWhenItsRootObjectWasDestroyed()
    {
        SoundSystem system = game.StartSound();
        system.Play(game.OneShot);
        // Destroying the root takes the pooled sources with it, so the next play needs a new root
        // and counts from one again, not two.
        Stuntline.Engine.EngineObject.DestroyImmediate(system.AudioSourceRootObject);
        system.Play(game.OneShot);
        Assert.True(system.AudioSourceRootObject!);
        Assert.Equal(1, system.SpawnedAudioSourceCount);
        Assert.Equal(1, system.PlayingCount);
    }
}
