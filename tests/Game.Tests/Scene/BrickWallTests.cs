/*
 * Tests how a brick wall stands, breaks and slows the game, and how recorded bodies are put back.
 * WallLevel supplies a host, a ground and walls built from kinematic bricks. A wall has to receive
 * OnAfterSceneLoaded before Break, since that call freezes the bricks and arms the trigger volume.
 * Breaking a wall on the Target layer also changes the shared frame clock, so those tests watch
 * the clock's step and scale rather than the bricks. The last test uses RigidbodiesHandle on loose
 * bricks without a wall.
 */
using System.Numerics;
using Game.Scene;
using Game.Tests.Core;
using Game.Tests.Motor;
using Stuntline.Engine;
using Stuntline.Engine.Physics;

namespace Game.Tests.Scene;

public class BrickWallTests
{
    /// <summary>
    /// Each row holds the offset from impact to brick, the expected launch direction and the
    /// expected factor. The factor is the cosine of the angle to forward, held at 0 from 90° on: a
    /// brick 80° aside gets about 0.174, although its direction is pulled in to 60°.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> LaunchCases => new()
    {
        // Straight ahead: along forward, full factor.
        { new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, 1f), 1f },

        // Level with the impact, and behind it: pulled onto the cone, factor 0.
        { new Vector3(1f, 0f, 0f), new Vector3(MathF.Sin(MathF.PI / 3f), 0f, 0.5f), 0f },
        { new Vector3(0f, -1f, -1f), new Vector3(0f, -MathF.Sin(MathF.PI / 3f), 0.5f), 0f },

        // 80° to the left: leaves at 60°, on the same side.
        { new Vector3(-MathF.Sin(80f * MathF.PI / 180f), 0f, MathF.Cos(80f * MathF.PI / 180f)), new Vector3(-MathF.Sin(MathF.PI / 3f), 0f, 0.5f), MathF.Cos(80f * MathF.PI / 180f) },

        // Exactly on the cone stays.
        { new Vector3(0f, MathF.Sin(MathF.PI / 3f), 0.5f), new Vector3(0f, MathF.Sin(MathF.PI / 3f), 0.5f), 0.5f },

        // Straight back has no side: over the top.
        { new Vector3(0f, 0f, -1f), new Vector3(0f, MathF.Sin(MathF.PI / 3f), 0.5f), 0f },
    };

    [Theory]
    [MemberData(nameof(LaunchCases))]
    public void BricksLeaveAwayFromTheImpactWithinTheConeAroundForward(Vector3 offset, Vector3 direction, float ahead)
    {
        // An impact away from the origin shows that only the difference of the two points counts,
        // and the 2.5 that distance does not. The cone's half angle is 60°, whose edge has a
        // forward part of 0.5 and a sideways part of about 0.866.
        var impact = new Vector3(2f, 1f, 3f);
        Vector3 dir = BrickWallElement.LaunchDirection(impact, impact + offset * 2.5f, 60f, out float factorInput);
        Assert.Equal(direction, dir, new VectorTolerance(1e-4f));
        Assert.Equal(ahead, factorInput, 4);
    }

    [Fact]
    public void LoadingStandsTheBricksAndBreakingThrowsThemAlongTheCourse()
    {
        using var level = new WallLevel();
        BrickWallElement wall = level.Wall(GameLayer.Default, new Vector3(0f, 0.25f, 10f), columns: 3, rows: 2);
        // Index 1 is the middle brick of the bottom row, at x = 0, so it lies on the course of the
        // impact below.
        RigidBody ahead = wall.Rigidbodies[1]!;

        // The helper leaves the trigger disabled, so finding it enabled proves that this call did
        // it.
        wall.OnAfterSceneLoaded();
        Assert.All(wall.Rigidbodies, b => Assert.True(b!.IsKinematic && b.SceneObject.Layer == GameLayer.Wall));
        Assert.True(wall.VolumeTriggerCollider!.Enabled);

        // Equal ends of the range leave one possible speed, so the velocity can be checked
        // exactly.
        wall.BreakMaxSpeedRange = new RangeFloat(7f, 7f);
        // One metre straight behind the brick gives direction (0, 0, 1) and factor 1, hence the
        // full 7 m/s along z.
        wall.Break(ahead.Position - new Vector3(0f, 0f, 1f));

        Assert.False(wall.VolumeTriggerCollider.Enabled);
        Assert.All(wall.Rigidbodies, b => Assert.False(b!.IsKinematic));
        Assert.Equal(new Vector3(0f, 0f, 7f), ahead.Velocity, new VectorTolerance(1e-4f));
        // The bottom bricks hang 0.125 above the ground until they are released, so they have to
        // drop and come to rest in these frames.
        level.Host.Step(240);
        Assert.All(wall.Rigidbodies, b => Assert.True(b!.Velocity.Length() < 0.05f, $"{b.Name} still moves at {b.Velocity}"));
    }

    [Fact]
    public void ATargetWallSlowsTheGameForOneScaledSecondThenRestoresItExactly()
    {
        using var level = new WallLevel();
        BrickWallElement plain = level.Wall(GameLayer.Default, new Vector3(0f, 0.25f, 10f));
        BrickWallElement target = level.Wall(GameLayer.Target, new Vector3(0f, 0.25f, 30f));
        plain.OnAfterSceneLoaded();
        target.OnAfterSceneLoaded();
        FrameClock clock = level.Host.World.Clock;

        // A wall outside the Target layer must leave the clock alone.
        plain.Break(new Vector3(0f, 0.5f, 9f));
        Assert.Equal((0.02f, 1f), (clock.FixedDeltaTime, clock.TimeScale));

        // The step is halved and the scale drops to 0.3. The wall's FixedTime keeps the step from
        // before the break, which is the value to put back.
        target.Break(new Vector3(0f, 0.5f, 29f));
        Assert.Equal((0.01f, 0.3f), (clock.FixedDeltaTime, clock.TimeScale));
        Assert.Equal(0.02f, target.FixedTime);
        Assert.Contains(level.Host.EngineLines.Messages(Stuntline.Engine.Logging.LogLevel.Info), line => line == $"fixedtime = {0.02f}");

        // Measured on the game clock, because a number of frames would depend on the time scale.
        // The range leaves room above one second for the frame in which the end is noticed.
        double start = clock.Time;
        Assert.True(level.Host.Host.RunUntil(() => clock.TimeScale == 1f, 600));
        Assert.InRange(clock.Time - start, 0.99, 1.05);
        Assert.Equal(0.02f, clock.FixedDeltaTime);
    }

    /// <summary>
    /// The gaps place the second break early in the first slow motion, in the same instant, and
    /// just before its end.
    /// </summary>
    [Theory]
    [InlineData(0.3)]
    [InlineData(0.0)]
    [InlineData(0.9)]
    public void TargetWallsBrokenLessThanASecondApartNeverStopTimeAndRestoreTheNormalStep(double secondsApart)
    {
        using var level = new WallLevel();
        BrickWallElement first = level.Wall(GameLayer.Target, new Vector3(0f, 0.25f, 10f));
        BrickWallElement second = level.Wall(GameLayer.Target, new Vector3(0f, 0.25f, 30f));
        BrickWallElement third = level.Wall(GameLayer.Target, new Vector3(0f, 0.25f, 50f));
        first.OnAfterSceneLoaded();
        second.OnAfterSceneLoaded();
        third.OnAfterSceneLoaded();
        FrameClock clock = level.Host.World.Clock;

        first.Break(new Vector3(0f, 0.5f, 9f));
        double start = clock.Time;
        Assert.True(level.Host.Host.RunUntil(() => clock.Time - start >= secondsApart, 600));
        // Both breaks fall inside a running slow motion. If either took the current 0.01 for the
        // normal step, it would halve it to 0.005 and later restore 0.01.
        second.Break(new Vector3(0f, 0.5f, 29f));
        third.Break(new Vector3(0f, 0.5f, 49f));

        // Starts from the value right after the breaks; the condition below then samples the step
        // as the game runs.
        float smallestStep = clock.FixedDeltaTime;
        Assert.True(level.Host.Host.RunUntil(
            () =>
            {
                smallestStep = MathF.Min(smallestStep, clock.FixedDeltaTime);
                return clock.TimeScale == 1f;
            },
            1200));

        Assert.Equal(0.01f, smallestStep);
        Assert.Equal(0.02f, clock.FixedDeltaTime);
        // The second counts from the last break, not the first: with a gap of 0.3 the slow motion
        // lasts about 1.3 in all.
        Assert.InRange(clock.Time - start, secondsApart + 0.99, secondsApart + 1.05);
        // Runs on for a while to show that no end left over from an earlier break disturbs the
        // clock later.
        level.Host.Step(300);
        Assert.Equal((0.02f, 1f), (clock.FixedDeltaTime, clock.TimeScale));
    }

    [Fact]
    public void TheSlowMotionEndsEvenWhenItsWallIsGone()
    {
        using var level = new WallLevel();
        BrickWallElement target = level.Wall(GameLayer.Target, new Vector3(0f, 0.25f, 10f));
        target.OnAfterSceneLoaded();
        target.Break(new Vector3(0f, 0.5f, 9f));
        // The wall goes while its slow motion is running, so the restore must not depend on the
        // wall still existing.
        EngineObject.Destroy(target.SceneObject);
        level.Host.Step(400);
        Assert.Equal((0.02f, 1f), (level.Host.World.Clock.FixedDeltaTime, level.Host.World.Clock.TimeScale));
    }

    [Fact]
    public void TheHandleKeepsOnlyTheLastRecordingAndSkipsDestroyedBodies()
    {
        using var level = new WallLevel();
        RigidBody a = level.Brick("A", new Vector3(1f, 1f, 1f)), b = level.Brick("B", new Vector3(2f, 1f, 1f)), c = level.Brick("C", new Vector3(3f, 1f, 1f));
        var parent = new SceneObject("Parent");
        c.Transform.SetParent(parent.Transform, worldPositionStays: true);
        var handle = new RigidbodiesHandle();
        handle.RecordRigidbodies([a]);
        // Replaces the first recording instead of adding to it, so a is no longer covered.
        handle.RecordRigidbodies([b, c]);
        Assert.Equal([b, c], handle.Rigidbodies);

        // Moves a away from its recorded place; a reset that still knew it would show as a changed
        // position.
        Vector3 aMoved = new(9f, 9f, 9f);
        a.Transform.Position = aMoved;
        b.Transform.Position = new Vector3(5f, 5f, 5f);
        // Changes both parent and scale of c, so the reset has to bring back more than the
        // position.
        c.Transform.SetParent(null, worldPositionStays: true);
        c.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        EngineObject.Destroy(b.SceneObject);
        level.Host.Step();

        var reset = new List<RigidBody>();
        // The callback receives the bodies that were really reset, which leaves out the destroyed
        // b.
        handle.ResetRigidbodies(reset.Add);

        Assert.Equal([c], reset);
        Assert.Same(parent.Transform, c.Transform.Parent);
        Assert.Equal(new Vector3(3f, 1f, 1f), c.Transform.Position, new VectorTolerance(1e-5f));
        Assert.Equal(Vector3.One, c.Transform.LocalScale);
        Assert.Equal(aMoved, a.Transform.Position);
    }

    /// <summary>A ground and walls of kinematic bricks (0.5 × 0.25 × 0.25) with their trigger volume, on a 0.02 s step.</summary>
    private sealed class WallLevel : IDisposable
    {
        public WallLevel()
        {
            Host = new GameHost();
            var ground = new SceneObject("Ground") { Layer = GameLayer.Ground };
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            // One metre high and centred at -0.5, so the top face lies at y = 0.
            ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 200f);
        }

        public GameHost Host { get; }

        public RigidBody Brick(string name, Vector3 position)
        {
            var obj = new SceneObject(name);
            obj.Transform.Position = position;
            obj.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.25f, 0.25f);
            RigidBody body = obj.AddComponent<RigidBody>();
            body.Mass = 2f;
            return body;
        }

        /// <summary>
        /// Builds rows upward from the given point, which is the centre of the bottom row. The
        /// layer decides whether breaking the wall slows the game.
        /// </summary>
        public BrickWallElement Wall(int layer, Vector3 bottomCentre, int columns = 2, int rows = 1)
        {
            var obj = new SceneObject("Wall") { Layer = layer };
            obj.Transform.Position = bottomCentre;
            BrickWallElement wall = obj.AddComponent<BrickWallElement>();
            var bricks = new RigidBody?[columns * rows];
            var colliders = new Collider?[bricks.Length];
            for (int r = 0; r < rows; r++)
            {
                for (int c = 0; c < columns; c++)
                {
                    RigidBody brick = Brick($"Brick{r}_{c}", Vector3.Zero);
                    brick.Transform.SetParent(obj.Transform, worldPositionStays: false);
                    // Centres the columns on the wall: three stand at x = -0.5, 0 and 0.5, two at
                    // -0.25 and 0.25. The spacings equal the brick's width and height, so
                    // neighbours touch.
                    brick.Transform.LocalPosition = new Vector3((c - (columns - 1) / 2f) * 0.5f, r * 0.25f, 0f);
                    // Stored row by row; a brick and its collider must share the same index in the
                    // two arrays.
                    bricks[(r * columns) + c] = brick;
                    colliders[(r * columns) + c] = brick.GetComponent<Collider>();
                }
            }

            wall.SetBricks(bricks, colliders);
            var volume = new SceneObject("Volume") { Layer = GameLayer.Wall };
            volume.Transform.SetParent(obj.Transform, worldPositionStays: false);
            BoxCollider trigger = volume.AddComponent<BoxCollider>();
            // Reaches half a metre past the bricks at each side: a wall of 3 by 2 gets a volume
            // 2.5 wide and 1.5 high.
            trigger.Size = new Vector3(columns * 0.5f + 1f, rows * 0.25f + 1f, 1.5f);
            trigger.IsTrigger = true;
            trigger.Enabled = false;
            volume.AddComponent<BrickWallColliderLink>().Owner = wall;
            wall.VolumeTriggerCollider = trigger;
            return wall;
        }

        public void Dispose() => Host.Dispose();
    }
}
