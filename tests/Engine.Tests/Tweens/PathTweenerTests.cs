/*
 * Checks tweens that move a transform along cubic Bezier paths. Way points come in groups of
 * three, the segment's end first and its two control points after it, and the path begins where
 * the transform stands. Tests start a path with TweenPath, run the host for a number of 1/60 s
 * frames and look at the position, often sampled in an OnUpdate callback. The last two tests cover
 * recycling, where an ended or killed tween object is handed out again for a later path.
 */
using System.Numerics;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Tweens;

namespace Stuntline.Engine.Tests.Tweens;

public sealed class PathTweenerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void ABezierPathStartsWhereTheTransformIsAndEndsExactlyOnItsEndPoint()
    {
        var obj = new SceneObject("coin");
        obj.Transform.Position = new Vector3(1f, 2f, 3f);
        Vector3 end = new(-4f, 7f, 9f);
        var positions = new List<Vector3>();
        obj.Transform.TweenPath([end, new Vector3(5f, 5f, 0f), new Vector3(-6f, 1f, 12f)], 0.7f, 10)
            .SetEase(Ease.InOutCubic)
            .OnUpdate(() => positions.Add(obj.Transform.Position));
        host.Run(60);
        // The first sample is taken after one frame, not at time zero. Progress is then about
        // 0.024, which the cubic ease shrinks to about 0.00005, so the mover has hardly left its
        // start.
        Assert.InRange(Vector3.Distance(new Vector3(1f, 2f, 3f), positions[0]), 0f, 0.01f);
        // Compared without tolerance: the last frame must land on the end point itself and not on
        // a rounded sum.
        Assert.Equal(end, obj.Transform.Position);
        Assert.Equal(end, positions[^1]);
    }

    [Fact]
    public void TheMoverStaysOnTheCurveAndCrossesItsMiddleAtHalfTime()
    {
        // Symmetric about x = 5, so half the path's length is the curve's midpoint.
        var obj = new SceneObject("mover");
        Vector3 c1 = new(0f, 5f, 0f), c2 = new(10f, 5f, 0f), end = new(10f, 0f, 0f);
        var tween = obj.Transform.TweenPath([end, c1, c2], 1f, 10).SetEase(Ease.Linear);
        float worstDistance = 0f;
        tween.OnUpdate(() => worstDistance = MathF.Max(worstDistance, DistanceToCurve(obj.Transform.Position)));
        host.Run(30);
        // Bezier takes its points in curve order, start, controls, end, unlike the array given to
        // TweenPath. At 0.5 the curve is at (5, 3.75, 0).
        Assert.Equal(PathTweener.Bezier(Vector3.Zero, c1, c2, end, 0.5f), obj.Transform.Position, new Near(1e-3f));
        host.Run(40);
        Assert.Equal(end, obj.Transform.Position);
        // The path is followed at a resolution of 10, so a small distance from the true curve is
        // allowed.
        Assert.InRange(worstDistance, 0f, 0.1f);

        // Approximates the distance by the nearest of 1001 points sampled evenly in the curve
        // parameter.
        float DistanceToCurve(Vector3 p)
        {
            float best = float.MaxValue;
            for (int i = 0; i <= 1000; i++)
            {
                best = MathF.Min(best, Vector3.Distance(p, PathTweener.Bezier(Vector3.Zero, c1, c2, end, i / 1000f)));
            }

            return best;
        }
    }

    [Fact]
    public void TwoSegmentsPassThroughTheFirstEnd()
    {
        var obj = new SceneObject("mover");
        Vector3 mid = new(4f, 0f, 0f), end = new(8f, 0f, 0f);
        bool passedMid = false;
        // The second segment mirrors the first below the axis, so both are equally long and linear
        // motion reaches mid at half time, about frame 30.
        var tween = obj.Transform.TweenPath([mid, new(1f, 2f, 0f), new(3f, 2f, 0f), end, new(5f, -2f, 0f), new(7f, -2f, 0f)], 1f, 10)
            .SetEase(Ease.Linear);
        tween.OnUpdate(() => passedMid |= Vector3.Distance(obj.Transform.Position, mid) < 0.1f);
        host.Run(61);
        Assert.True(passedMid);
        Assert.Equal(end, obj.Transform.Position);
    }

    /// <summary>
    /// Zero is a multiple of three but is refused too, since a path needs at least one segment.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void WayPointsMustComeInThrees(int count)
    {
        var obj = new SceneObject("mover");
        Assert.Throws<ArgumentException>(() => obj.Transform.TweenPath(new Vector3[count], 1f));
    }

    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < tolerance;

        /// <summary>
        /// Values within a tolerance may count as equal, so they need equal hash codes; a constant
        /// is the one choice that guarantees it.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void OnlyARecyclablePathTweenIsHandedOutAgainOnceItHasEnded(bool recyclable, bool reused)
    {
        var first = new SceneObject("first");
        int landed = 0;
        PathTweener tween = first.Transform.TweenPath([new Vector3(3f, 0f, 0f), Vector3.Zero, new Vector3(3f, 0f, 0f)], 0.2f, 4)
            .SetEase(Ease.Linear)
            .SetLoops(2)
            .OnComplete(() => landed++);
        if (recyclable)
        {
            tween.SetRecyclable();
        }

        // Two loops of 0.2 s take 24 frames, so the tween has ended well before frame 40.
        // OnComplete ran once for the whole tween, not once per loop.
        host.Run(40);
        Assert.Equal(1, landed);

        // The next path starts fresh: its own points and resolution, default settings, no old callback.
        var second = new SceneObject("second");
        second.Transform.Position = new Vector3(0f, 1f, 0f);
        Vector3 end = new(0f, 1f, 6f);
        // This path has two segments and a resolution of 8 against one segment and 4 before, so
        // points left over from the earlier use would give a wrong route.
        PathTweener next = second.Transform.TweenPath([new Vector3(0f, 1f, 2f), new Vector3(0f, 1f, 1f), new Vector3(0f, 1f, 2f), end, new Vector3(0f, 1f, 3f), new Vector3(0f, 1f, 5f)], 0.5f, 8);
        Assert.Equal(reused, ReferenceEquals(tween, next));
        Assert.True(next.IsActive);
        Assert.Equal(1, next.Loops);
        Assert.Equal(Tweener.DefaultEase, next.Ease);
        Assert.Same(second.Transform, next.Target);
        host.Run(40);
        Assert.Equal(end, second.Transform.Position);
        // The first object stays at its end and its callback count stays at 1, so a reused tween
        // has let go of its old target and callbacks.
        Assert.Equal(new Vector3(3f, 0f, 0f), first.Transform.Position);
        Assert.Equal(1, landed);
    }

    [Fact]
    public void AKilledRecyclableTweenServesTheNextPathAndBadPointsLeaveItSpare()
    {
        var obj = new SceneObject("coin");
        PathTweener tween = obj.Transform.TweenPath([Vector3.One, Vector3.One, Vector3.One], 1f).SetRecyclable();
        host.Run(2);
        tween.Kill();
        host.Run(1);

        // The bad point count throws without using up the spare tween, which is why the valid call
        // below still receives the same object.
        Assert.Throws<ArgumentException>(() => obj.Transform.TweenPath([Vector3.One], 1f));
        Assert.Same(tween, obj.Transform.TweenPath([Vector3.UnitX, Vector3.UnitX, Vector3.UnitX], 0.1f));
    }
}
