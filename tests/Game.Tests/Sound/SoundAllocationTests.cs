/*
 * Checks that a steady mix of lent fading loops, duplicating one-shots and the engine sound
 * allocates no managed memory on the calling thread once 60 warm-up frames have let the pool grow.
 */
using Game.Sound;

namespace Game.Tests.Sound;

public sealed class SoundAllocationTests
{
    [Fact]
    public void FramesWithFadingLoopsAndPooledOneShotsAllocateNothingOnceThePoolHasGrown()
    {
        using var game = new SoundFixture();
        SoundSystem system = game.StartSound();
        var lent = new GameAudioSourceEntity[16];
        for (int i = 0; i < lent.Length; i++)
        {
            lent[i] = system.ObtainAudioSource(game.FadingLoop);
            lent[i].Play();
        }

        int frame = 0;
        void Frame()
        {
            // Sixteen sources at 0.1 s a frame bring each one round every 1.6 s, long enough for a
            // 0.5 s fade-out to finish before its next toggle.
            GameAudioSourceEntity toggled = lent[frame++ % lent.Length];
            if (toggled.IsPlaying && !toggled.AudioSource.IsFading)
            {
                toggled.Stop();
            }
            else
            {
                toggled.Play();
            }

            system.Play(game.Duplicating);
            GameSounds.SetEngine(5f + frame % 30, grounded: true);
            game.Step();
        }

        for (int i = 0; i < 60; i++)
        {
            Frame();
        }

        int pool = system.SpawnedAudioSourceCount;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(pool, system.SpawnedAudioSourceCount);
        // A 0.35 s clip starts every 0.1 s frame, so about four overlap; lent sources are not in
        // this count.
        Assert.InRange(system.PlayingCount, 3, 5);
    }
}
