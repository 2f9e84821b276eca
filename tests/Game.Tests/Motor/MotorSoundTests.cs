/*
 * Checks when the engine note and the nitro loop start and stop as a bike is ridden, and that
 * their per-frame updates allocate no memory. StartSound installs two short looping clips and
 * returns the player whose EngineOn and NitroOn flags the tests watch; it is called before the
 * bike is shown. From there the touches, the frames and the bike come from MotorRig, with RunUp
 * supplying the grounded bike.
 */
using System.Numerics;
using Game.Motor;
using Game.Sound;
using Game.Tests.Sound;

namespace Game.Tests.Motor;

/// <summary>The engine note and the nitro loop as the motorcycle's components drive them, on short looping clips.</summary>
public class MotorSoundTests
{
    [Fact]
    public void TheEngineNoteSoundsOnTheRunUpOnceTheBikeIsFastAndEndsWhenItHasBrakedToAStop()
    {
        using var rig = new MotorRig();
        GameSoundPlayer sounds = StartSound(rig);
        MotorEntity motor = MotorInputAndEngineTests.RunUp(rig, Vector3.Zero, 0f);
        // Half a second untouched shows that a standing bike with an engine component is silent.
        rig.Step(30);
        Assert.False(sounds.EngineOn);

        rig.TouchDown();
        // Waits up to three seconds for the note; the message gives the speed reached if it never
        // comes.
        Assert.True(rig.StepUntil(() => sounds.EngineOn, 180), $"no engine note at {motor.Rigidbody!.Velocity.Z} m/s");
        // The upper bound of 10 shows that the note began soon after the threshold was passed and
        // not much later.
        Assert.InRange(motor.Rigidbody!.Velocity.Length(), SoundUtility.SoundSetting!.GroundedAudioRequiresMinGroundedSpeed, 10f);

        rig.TouchUp();
        // Braking fades as the bike slows, so up to ten seconds are allowed for the speed to fall
        // below the threshold.
        Assert.True(rig.StepUntil(() => !sounds.EngineOn, 600), $"the note goes on at {motor.Rigidbody.Velocity.Z} m/s");
        Assert.True(motor.Rigidbody.Velocity.Length() < SoundUtility.SoundSetting.GroundedAudioRequiresMinGroundedSpeed);
    }

    [Theory]
    [InlineData(100f, true)]
    [InlineData(0f, false)]
    public void InFlightTheNitroLoopBurnsWhileHeldAndThroughTheAfterBurnButNotOnAnEmptyTank(float tank, bool heard)
    {
        using var rig = new MotorRig(ground: false);
        rig.Setting.No2Parameters.InitialAmount = tank;
        GameSoundPlayer sounds = StartSound(rig);
        MotorEntity motor = rig.Show(new Vector3(0f, 50f, 0f));
        motor.Rigidbody!.UseGravity = false;
        // Fast flight is set directly, as there is no ground to gain speed on. It also makes the
        // final EngineOn check mean something: speed alone must not bring up the engine note.
        motor.Rigidbody.Velocity = new Vector3(0f, 0f, 30f);
        motor.AddComponent(new MotorInput());
        motor.AddComponent(new MotorNO2Engine());
        rig.Step();

        rig.TouchDown();
        rig.Step(30);
        Assert.Equal(heard, sounds.NitroOn);
        rig.TouchUp();
        // Three frames are 0.05 s, well inside the half second of after-burn, so a loop that was
        // burning must still be on.
        rig.Step(3);
        Assert.Equal(heard, sounds.NitroOn);
        // Now 63 frames have passed since the release, just over a second, which is longer than
        // the after-burn and the 0.2 s fade-out together.
        rig.Step(60);
        Assert.False(sounds.NitroOn);
        Assert.False(sounds.EngineOn);
    }

    [Fact]
    public void TheRidesPerFrameCuesAllocateNothing()
    {
        using var rig = new MotorRig();
        GameSoundPlayer sounds = StartSound(rig);
        MotorEntity motor = MotorInputAndEngineTests.RunUp(rig, Vector3.Zero, 0f);
        var nitro = new MotorNO2Engine();
        motor.AddComponent(nitro);
        MotorEngine engine = motor.GetComponent<MotorEngine>(MotorEngine.UniqueId)!;
        rig.TouchDown();
        // Both loops run once before measuring, so one-time costs of the first start are not
        // counted.
        Assert.True(rig.StepUntil(() => sounds.EngineOn && sounds.NitroOn, 180));

        // Touches of a third of a second, each burning out before the next: the loops start and stop again.
        // Only the cues are measured: the frames between them run the physics.
        long bytes = 0;
        int quietGaps = 0;
        for (int frame = 0; frame < 240; frame++)
        {
            // In a cycle of 80 frames the finger goes down at 0 and up at 20. The after-burn takes
            // about 30 frames more, so the nitro has been quiet for a while by frame 79.
            if (frame % 80 == 20)
            {
                rig.TouchUp();
            }
            else if (frame % 80 == 0)
            {
                rig.TouchDown();
            }

            quietGaps += frame % 80 == 79 && !sounds.NitroOn ? 1 : 0;

            rig.Step();
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Called by hand on top of the updates the frame runs, because only a direct call can
            // be bracketed by the two allocation readings. The counter covers this thread alone.
            engine.OnEntityUpdate(1f / 60f, 1f / 60f);
            nitro.OnEntityUpdate(1f / 60f, 1f / 60f);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // No bytes allocated, and silence found at frames 79, 159 and 239. Without the three gaps
        // a loop that never stopped would pass as free of allocations.
        Assert.Equal((0L, 3), (bytes, quietGaps));
    }

    /// <summary>The sound system with the engine note and the nitro as short fading loops; the tuning as shipped by default.</summary>
    private static GameSoundPlayer StartSound(MotorRig rig)
    {
        // The sound system is created without being told its world, so the rig's world is made
        // current first; clips and tuning are also in place before it is constructed.
        rig.World.MakeCurrent();
        SoundUtility.SoundResourceSet = new SoundResourceSet
        {
            SoundProperties =
            [
                new SoundProperty(SoundIds.Engine, SoundFixture.Clip("Engine", 0.5f), fadeInTime: 0.1f, fadeOutTime: 0.2f, isLoop: true),
                new SoundProperty(SoundIds.Nitro, SoundFixture.Clip("Nitro", 0.5f), fadeInTime: 0.1f, fadeOutTime: 0.2f, isLoop: true),
            ],
        };
        SoundUtility.SoundSetting = new SoundSetting();
        return new SoundSystem().Player;
    }
}
