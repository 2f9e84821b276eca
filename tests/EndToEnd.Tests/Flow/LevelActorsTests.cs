/*
 * Checks how the motorcycle, rider and camera are set up in a loaded level and what is left once
 * they are removed. Both tests run the game to the home screen first, because the level and its
 * actors exist by then. The first then removes the actors, turns the spawn point and loads them
 * again through the same systems; the second keeps references across the removal to inspect the
 * discarded objects.
 */
using System.Numerics;
using Game.Level;
using Game.Procedure;
using Game.Scene;
using Game.VisualProcedure;
using Stuntline.Engine;
using Stuntline.Engine.Tasks;

namespace Stuntline.EndToEnd.Tests.Flow;

public sealed class LevelActorsTests
{
    [Fact]
    public void TheActorsStandAtTheSpawnPointUprightWithTheRiderMountedEvenOnATurnedSpawnPoint()
    {
        using var run = new GameRun(rounds: 0);
        Assert.True(run.RunUntil(() => GameProcedure.RunningNode is WaitGameStartNode, 30f));
        Transform spawn = SceneManager.Current!.SpawnPoint!;
        AssertPlacedAndMounted(spawn.Position);

        // Again on a turned spawn point: the motorcycle still faces the course.
        spawn.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, 0f);
        // Moved by 3 as well, far beyond the 0.05 tolerance, so actors put back at the old place
        // would fail.
        spawn.Position += new Vector3(0f, 0f, 3f);
        UnLoadSceneNode.RemoveLevelActors();
        Assert.Null(MotorAndCharacterLoadSystem.Get());
        Assert.Null(CameraLoadSystem.Get());
        // The load goes on as frames pass, so RunUntil has to step the host until the task ends.
        Task load = FrameTask.Run(static async () =>
        {
            await new MotorAndCharacterLoadSystem().LoadAsync();
            await new CameraLoadSystem().LoadAsync();
        });
        Assert.True(run.RunUntil(() => load.IsCompleted, 5f));
        // A failed task also counts as completed, so success is asserted separately, with the
        // exception as the message.
        Assert.True(load.IsCompletedSuccessfully, load.Exception?.ToString());
        AssertPlacedAndMounted(spawn.Position);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void RemovingTheActorsSystemHidesTheMotorcycleAndForgetsIt()
    {
        using var run = new GameRun(rounds: 0);
        Assert.True(run.RunUntil(() => GameProcedure.RunningNode is WaitGameStartNode, 30f));
        // Taken before the removal, after which Get no longer returns the system.
        MotorAndCharacterLoadSystem actors = MotorAndCharacterLoadSystem.Get()!;
        Game.Motor.MotorEntity motor = actors.PlayerMotor!;

        UnLoadSceneNode.RemoveLevelActors();

        Assert.Null(actors.PlayerMotor);
        Assert.False(motor.SceneObject.ActiveSelf);
        Assert.False(actors.PlayerCharacter!.SceneObject.ActiveSelf);
        Assert.Equal(0, actors.PlayerCharacter.ComponentCount);
        Assert.Null(CameraLoadSystem.Get());
    }

    private static void AssertPlacedAndMounted(Vector3 spawnPosition)
    {
        MotorAndCharacterLoadSystem actors = MotorAndCharacterLoadSystem.Get()!;
        Game.Motor.MotorEntity motor = actors.PlayerMotor!;
        Game.Character.CharacterEntity rider = actors.PlayerCharacter!;
        Assert.True(Vector3.Distance(spawnPosition, motor.CachedTransform!.Position) < 0.05f, $"{motor.CachedTransform.Position} against {spawnPosition}");
        // The dot product is the cosine of half the angle between the rotations, so 0.9999 allows
        // about 1.6 degrees. The turned spawn point itself would give about 0.93 and fail.
        Assert.True(Quaternion.Dot(Quaternion.Identity, motor.CachedTransform.Rotation) > 0.9999f, motor.CachedTransform.Rotation.ToString());
        Assert.Same(motor.CharacterMountPoint, rider.CachedTransform!.Parent);
        Assert.Equal(Vector3.Zero, rider.CachedTransform.LocalPosition);
        // The link must hold from both sides, rider and motorcycle each naming the other.
        Assert.Same(rider, motor.RidingCharacter);
        Assert.Same(motor, rider.RidingBike);
        Assert.NotNull(CameraLoadSystem.Get()!.GameCamera);
    }
}
