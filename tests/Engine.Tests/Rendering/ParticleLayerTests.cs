/*
 * Checks how a pooled particle layer emits, moves, fades and drops particles. Most tests build a
 * layer directly, call Emit, advance it with Step and read Live, Count or Dropped; the last one
 * lets a headless host drive the layer as a world module. They share one burst description whose
 * minimum and maximum values match, so size, life and speed are known exactly, and tests that need
 * something else derive a changed copy with a `with` expression.
 */
using System.Numerics;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Rendering;

namespace Stuntline.Engine.Tests.Rendering;

public sealed class ParticleLayerTests
{
    private static readonly ParticleBurst Straight = new()
    {
        StartColor = new Color(1f, 0f, 0f, 1f), EndColor = new Color(0f, 0f, 1f, 0f),
        MinSize = 0.2f, MaxSize = 0.2f, EndSizeFactor = 2f, MinLife = 1f, MaxLife = 1f, MinSpeed = 2f, MaxSpeed = 2f,
    };

    /// <summary>
    /// The last column is also added to the second request, so a row states what fits and what
    /// overflows separately. In the row 10, 8, 2, 10, 4 the second call asks for 2 + 4 = 6
    /// particles, two fit beside the eight held, and four are counted as dropped. A negative
    /// request emits nothing and adds nothing to Dropped.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 10, 10, 0)]
    [InlineData(10, 4, 6, 10, 0)]
    [InlineData(10, 8, 2, 10, 4)]
    [InlineData(10, 10, 0, 10, 6)]
    [InlineData(10, 0, -3, 0, 0)]
    public void AFullPoolKeepsWhatItHoldsAndDropsWhatDoesNotFit(int capacity, int first, int second, int live, long dropped)
    {
        var layer = new ParticleLayer(capacity);
        layer.Emit(Straight, Vector3.Zero, Vector3.UnitZ, first);
        int fitted = layer.Emit(Straight, Vector3.Zero, Vector3.UnitZ, second + (dropped > 0 ? (int)dropped : 0));

        Assert.Equal(live, layer.Count);
        Assert.Equal(Math.Max(0, live - first), fitted);
        Assert.Equal(dropped, layer.Dropped);
    }

    [Fact]
    public void AParticleFliesAlongItsDirectionAndFadesAndGrowsOverItsLifeThenGoes()
    {
        var layer = new ParticleLayer(4);
        // The direction has length 5 but the speed stays 2, so the layer must normalise it: Z goes
        // from 3 to 3 + 2 × 0.5 = 4. The carried velocity is added on top, taking X from 1 to 1.5.
        layer.Emit(Straight, new Vector3(1f, 2f, 3f), new Vector3(0f, 0f, 5f), 1, carried: new Vector3(1f, 0f, 0f));

        layer.Step(0.5f);
        Particle p = layer.Live[0];
        Assert.Equal(1.5f, p.Position.X, 4);
        Assert.Equal(2f, p.Position.Y, 4);
        Assert.Equal(4f, p.Position.Z, 4);
        Assert.Equal(0.5f, p.Progress, 4);
        // Half way through life the size factor is half way from 1 to 2, giving 0.2 × 1.5 = 0.3.
        Assert.Equal(0.3f, p.Size, 4);
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.5f), p.Color);

        // The second half step brings the age to exactly the one-second life, which already
        // removes the particle.
        layer.Step(0.5f);
        Assert.Equal(0, layer.Count);
    }

    [Theory]
    [InlineData(1f, true, 0.1f)]   // falls and settles on the ground, half its size above it
    [InlineData(-0.5f, true, 2f)]  // rises however far it goes
    [InlineData(1f, false, -100f)] // falls through without a ground
    public void GravityPullsAndParticlesThatStopOnTheGroundSettleOnIt(float gravity, bool stopsOnGround, float lowest)
    {
        var layer = new ParticleLayer(4) { GroundHeight = 0f };
        // Zero speed leaves gravity as the cause of movement, and a constant size of 0.2 makes the
        // resting height 0.1. The ten-second life outlasts the five seconds stepped, so Live[0]
        // still exists when it is read.
        layer.Emit(Straight with { MinSpeed = 0f, MaxSpeed = 0f, Gravity = gravity, StopsOnGround = stopsOnGround, EndSizeFactor = 1f, MinLife = 10f, MaxLife = 10f }, new Vector3(0f, 2f, 0f), Vector3.UnitY, 1);

        for (int i = 0; i < 300; i++)
        {
            layer.Step(1f / 60f);
        }

        float y = layer.Live[0].Position.Y;
        if (gravity > 0f && stopsOnGround)
        {
            Assert.Equal(lowest, y, 2);
        }
        else if (gravity < 0f)
        {
            Assert.True(y > lowest, $"at {y}");
        }
        else
        {
            Assert.True(y < lowest, $"at {y}");
        }
    }

    [Fact]
    public void TheSameEmissionsGiveTheSameParticlesAndNoTimeOrABadPlaceChangesNothing()
    {
        static Vector3[] Run()
        {
            var layer = new ParticleLayer(64);
            layer.Emit(Straight with { Spread = 1f, MaxSpeed = 6f, Scatter = 0.5f }, Vector3.Zero, Vector3.UnitY, 32);
            layer.Step(0f);
            layer.Step(-1f);
            // A start position containing NaN is refused with a result of 0, and the count of 32
            // checked below shows that none of the five were added.
            Assert.Equal(0, layer.Emit(Straight, new Vector3(float.NaN, 0f, 0f), Vector3.UnitY, 5));
            layer.Step(0.25f);
            return layer.Live.ToArray().Select(p => p.Position).ToArray();
        }

        Vector3[] first = Run();
        Assert.Equal(32, first.Length);
        // Both runs use a new layer, so equal positions mean the random spread and scatter repeat
        // from the same starting state.
        Assert.Equal(first, Run());
        Assert.True(first.Distinct().Count() > 30, "scattered particles differ");
    }

    [Fact]
    public void TheLayerStepsOnGameTimeAtTheUpdatePoint()
    {
        using var host = new HeadlessHost(new HostOptions { LogToConsole = false, LogToFile = false, FrameTime = 0.1f });
        // The test does not call Step itself; being a module of the world is what gets the layer
        // stepped during Run. With unscaled time the particles would reach their full second of
        // life and be gone.
        ParticleLayer layer = host.World.GetOrAddModule<ParticleLayer>();
        layer.Emit(Straight, Vector3.Zero, Vector3.UnitZ, 3);
        host.World.Clock.TimeScale = 0.5f;

        host.Run(10);

        // Ten frames of 0.1 s at half speed: half a second of the particles' one-second life.
        Assert.Equal(3, layer.Count);
        Assert.Equal(0.5f, layer.Live[0].Progress, 3);
    }
}
