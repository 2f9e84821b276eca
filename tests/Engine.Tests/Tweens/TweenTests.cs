/*
 * Checks the tween system through its public calls: value and transform tweens, eases, delays,
 * loops, sequences, killing, awaiting and recycling. A test usually creates a tween over a local
 * variable with a getter and a setter, runs the host for a counted number of 1/60 s frames and
 * compares the value with one worked out by hand. Tweens read their start value when they start,
 * not when they are made, and many tests depend on that. Each test has its own host, and a memory
 * log sink on its world lets tests inspect logged errors.
 */
using System.Numerics;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Logging;
using Stuntline.Engine.Tweens;

namespace Stuntline.Engine.Tests.Tweens;

public sealed class TweenTests : IDisposable
{
    private const float Precision = 1e-4f;

    private readonly HeadlessHost host = new();
    private readonly MemoryLogSink log = new();

    public TweenTests() => host.World.Log.AddSink(log);

    public void Dispose() => host.Dispose();

    /// <summary>Frames of 1/60 s: a tween of 0 to 10 over one second, sampled after some frames.</summary>
    [Theory]
    [InlineData(Ease.Linear, 15, 2.5f)]
    [InlineData(Ease.OutQuad, 30, 7.5f)]
    [InlineData(Ease.InQuad, 30, 2.5f)]
    [InlineData(Ease.InOutCubic, 15, 0.625f)]
    [InlineData(Ease.OutBack, 30, 10.876975f)]
    [InlineData(Ease.OutBack, 60, 10f)]
    public void AFloatTweenFollowsItsEase(Ease ease, int frames, float expected)
    {
        float value = 0f;
        // Sixty frames make the full second, so 15 frames are a quarter: InOutCubic gives 4 ×
        // 0.25³ = 0.0625, or 0.625 of 10. OutBack passes the target half way, at about 10.88, and
        // comes back to 10 at the end.
        Tween.To(() => value, v => value = v, 10f, 1f).SetEase(ease);
        host.Run(frames);
        Assert.Equal(expected, value, Precision);
    }

    [Fact]
    public void ATransformsTweenRunsInTheTransformsOwnWorldWhicheverIsCurrent()
    {
        using var other = new HeadlessHost();
        SceneObject mover = SceneObject.CreateIn(other.World, "mover");
        // Makes the world that does not own the mover current, so a tween registered in the
        // current world would move during host.Run and fail the next assertion.
        host.World.MakeCurrent();

        mover.Transform.TweenPosition(new Vector3(6f, 0f, 0f), 1f).SetEase(Ease.Linear);
        host.Run(30);
        Assert.Equal(Vector3.Zero, mover.Transform.Position);

        other.Run(30);
        Assert.Equal(3f, mover.Transform.Position.X, 2);
        // The tween is half done and still running, so KillTweens finds it and returns 1.
        Assert.Equal(1, mover.Transform.KillTweens());
        host.World.MakeCurrent();
    }

    [Theory]
    [InlineData(-1, LoopType.Restart)]
    [InlineData(-1, LoopType.Yoyo)]
    [InlineData(int.MaxValue, LoopType.Restart)]
    public void LoopsFarShorterThanAFrameStillLetTheFrameEnd(int loops, LoopType type)
    {
        int updates = 0;
        // One frame of 1/60 s holds about 10²⁸ loops of this length, far too many to step through.
        // The cap on loops per advance ends the frame, and the tween remains active even with a
        // finite count of int.MaxValue.
        Tween tween = Tween.Float(0f, 1f, 1e-30f, _ => updates++).SetLoops(loops, type);

        host.Run(3);

        Assert.True(tween.IsActive);
        Assert.InRange(updates, 1, 3 * (Tween.MaxLoopsPerAdvance + 1));
    }

    [Fact]
    public void ATweenMadeInAnUpdateTakesItsStartThatFrameAndCountsTimeFromTheNext()
    {
        var starter = new SceneObject("starter").AddComponent<TweenStarter>();
        starter.Value = 2f;
        host.Step();
        Assert.Equal(2f, starter.Value);
        // Overwrites the value after the start was taken. The expected 2 + 8 × 0.25 = 4 shows that
        // 2 was kept as the start; reading it now would give 5 + 5 × 0.25 = 6.25.
        starter.Value = 5f;
        host.Run(15);
        Assert.Equal(2f + 8f * 0.25f, starter.Value, Precision);
    }

    [Fact]
    public void TheDefaultEaseIsOutQuad()
    {
        float value = 0f;
        var tween = Tween.To(() => value, v => value = v, 1f, 1f);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        host.Run(30);
        Assert.Equal(0.75f, value, Precision);
    }

    [Fact]
    public void ACurveEasesByItsValues()
    {
        float value = 0f;
        // The curve's output is used as the eased fraction: at time 0.25 it is 0.5, and half of 10
        // is 5.
        Tween.To(() => value, v => value = v, 10f, 1f).SetEase(AnimationCurve.Linear(0f, 0f, 1f, 2f));
        host.Run(15);
        Assert.Equal(5f, value, Precision);
    }

    [Fact]
    public void TheStartValueIsReadWhenTheTweenStartsAfterItsDelay()
    {
        float value = 0f;
        Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        host.Run(20);
        Assert.Equal(0f, value);
        // The delay lasts 30 frames and 20 have passed, so this change still counts as the start.
        // After 40 more frames the tween is half done: 4 + 6 × 0.5 = 7.
        value = 4f;
        host.Run(40);
        Assert.Equal(7f, value, Precision);
    }

    [Fact]
    public void IntegerVectorAndColourTweensInterpolate()
    {
        int count = 0;
        Vector3 v3 = Vector3.Zero;
        Vector2 v2 = new(2f, 2f);
        Color color = Color.Black;
        Tween.To(() => count, c => count = c, 10, 1f).SetEase(Ease.Linear);
        Tween.To(() => v3, v => v3 = v, new Vector3(2f, 4f, -6f), 1f).SetEase(Ease.Linear);
        Tween.To(() => v2, v => v2 = v, Vector2.Zero, 1f).SetEase(Ease.Linear);
        Tween.To(() => color, c => color = c, new Color(1f, 0.5f, 0f, 0f), 1f).SetEase(Ease.Linear);
        host.Run(27);
        // After 27 frames the fraction is 0.45, which makes 4.5 of 10. The integer tween must
        // round it, as truncating would give 4.
        Assert.Equal(5, count);
        Assert.Equal(new Vector3(0.9f, 1.8f, -2.7f), v3, new ToleranceComparer());
        Assert.Equal(new Vector2(1.1f, 1.1f), v2, new ToleranceComparer());
        Assert.Equal(0.45f, color.r, Precision);
        // Black starts with alpha 1 and the target has 0, so alpha runs downward to 0.55 while red
        // rises to 0.45.
        Assert.Equal(0.55f, color.a, Precision);
    }

    [Fact]
    public void TransformHelpersMoveScaleAndAnchorTheirTransforms()
    {
        var obj = new SceneObject("mover");
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        // Without keeping the world position, the child's local position stays at zero and it
        // moves to the parent's place at X = 10. That offset tells local and world tweens apart in
        // the checks below.
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var ui = SceneObject.CreateUI("panel");
        var rect = (RectTransform)ui.Transform;

        obj.Transform.TweenLocalPosition(new Vector3(0f, 2f, 0f), 0.5f);
        obj.Transform.TweenLocalScale(3f, 0.5f);
        rect.TweenAnchoredPosition(new Vector2(100f, -50f), 0.5f);
        host.Run(30);
        Assert.Equal(new Vector3(10f, 2f, 0f), obj.Transform.Position, new ToleranceComparer());
        Assert.Equal(new Vector3(3f), obj.Transform.LocalScale, new ToleranceComparer());
        Assert.Equal(new Vector2(100f, -50f), rect.AnchoredPosition, new ToleranceComparer());

        obj.Transform.TweenPosition(Vector3.Zero, 0.5f).SetEase(Ease.Linear);
        host.Run(31);
        Assert.Equal(Vector3.Zero, obj.Transform.Position, new ToleranceComparer());
        // TweenPosition aims at a world position, so reaching the world origin leaves the child at
        // -10 relative to its parent.
        Assert.Equal(new Vector3(-10f, 0f, 0f), obj.Transform.LocalPosition, new ToleranceComparer());
    }

    [Fact]
    public void CallbacksRunEachFrameThenOnceAtTheEnd()
    {
        float value = 0f;
        int updates = 0, completes = 0;
        var tween = Tween.To(() => value, v => value = v, 1f, 0.5f).OnUpdate(() => updates++).OnComplete(() => completes++);
        host.Run(29);
        Assert.Equal(0, completes);
        host.Run(10);
        Assert.Equal(1, completes);
        // Half a second is 30 frames. The finishing frame calls OnUpdate as well as OnComplete,
        // and the nine frames after it call neither.
        Assert.Equal(30, updates);
        Assert.Equal(1f, value);
        Assert.True(tween.IsComplete);
        Assert.Equal(0, Tween.Module.ActiveCount);
    }

    [Fact]
    public void RestartLoopsJumpBackToTheStart()
    {
        float value = 0f;
        int completes = 0;
        var tween = Tween.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear);
        tween.SetLoops(3).OnComplete(() => completes++);
        // A loop lasts 30 frames, so 45 frames are one loop and half of the next. Another 30 reach
        // the middle of the third, and the last 15 end it on exactly 1 with a single completion.
        host.Run(45);
        Assert.Equal(0.5f, value, Precision);
        Assert.Equal(1, tween.CompletedLoops);
        host.Run(30);
        Assert.Equal(0.5f, value, Precision);
        host.Run(15);
        Assert.Equal(1f, value);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void YoyoLoopsPlayBackward()
    {
        float value = 0f;
        var tween = Tween.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear);
        tween.SetLoops(2, LoopType.Yoyo);
        // Frame 36 is 0.1 s into the backward loop, a fifth of its length, so the value has come
        // down from 1 to 0.8. An even number of yoyo loops ends on the start value.
        host.Run(36);
        Assert.Equal(0.8f, value, Precision);
        host.Run(30);
        Assert.Equal(0f, value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void EndlessLoopsNeverComplete()
    {
        float value = 0f;
        int completes = 0;
        Tween.Float(0f, 6f, 0.5f, v => value = v).SetEase(Ease.Linear);
        Tween.Module.Kill(this);
        var tween = Tween.Float(0f, 6f, 0.5f, v => value = v).SetEase(Ease.Linear);
        tween.SetLoops(-1).OnComplete(() => completes++);
        // These 615 frames are twenty loops of 30 frames and half of one more, hence 3. The tween
        // made first has no loops set and finishes at frame 30, so it no longer writes to the
        // shared variable.
        host.Run(60 * 10 + 15);
        Assert.Equal(3f, value, 1e-3f);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completes);
    }

    [Fact]
    public void UnscaledTweensRunWhileTheGameIsPaused()
    {
        float scaled = 0f, unscaled = 0f;
        // A time scale of zero stops game time. The tween on unscaled time finishes in its 30
        // frames while the other does not move.
        host.World.Clock.TimeScale = 0f;
        Tween.To(() => scaled, v => scaled = v, 1f, 0.5f);
        Tween.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetUnscaledTime();
        host.Run(31);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
    }

    [Fact]
    public void ASequenceIntervalAtTimeScale03EndsAfterAboutThreePointThreeRealSeconds()
    {
        host.World.Clock.TimeScale = 0.3f;
        double calledAt = -1;
        Tween.Sequence().AppendInterval(1f).AppendCallback(() => calledAt = host.World.Clock.UnscaledTime);
        // At scale 0.3 the one-second interval needs 200 frames. After 199 it has reached 199 ×
        // 0.3 / 60 = 0.995 s, so the callback must wait for the next step.
        host.Run(199);
        Assert.Equal(-1, calledAt);
        host.Step();
        Assert.Equal(10.0 / 3.0, calledAt, 1e-3);
    }

    [Fact]
    public void ASequencePlaysItsTweensInTurnEachFromWhereThePreviousEnded()
    {
        float value = 0f;
        var events = new List<string>();
        Tween.Sequence()
            .Append(Tween.To(() => value, v => value = v, 4f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => events.Add($"middle {value}"))
            .Append(Tween.To(() => value, v => value = v, 10f, 0.5f).SetEase(Ease.Linear))
            .OnComplete(() => events.Add($"end {value}"));
        host.Run(45);
        // The second tween reads its start when its turn comes, so it runs from 4. Fifteen frames
        // into it the value is 4 + 6 × 0.5 = 7; a start read at creation would give 5.
        Assert.Equal(7f, value, 1e-3f);
        host.Run(20);
        Assert.Equal(["middle 4", "end 10"], events);
        Assert.Equal(0, Tween.Module.ActiveCount);
    }

    [Fact]
    public void ASequenceStepLastsItsTweensDelayAndLoopsEvenWhenSetAfterAppending()
    {
        float value = 0f;
        double calledAt = -1;
        var step = Tween.To(() => value, v => value = v, 1f, 0.25f).SetEase(Ease.Linear);
        Tween.Sequence().Append(step).AppendCallback(() => calledAt = Time.TimeSinceStart);
        // Set after Append on purpose: the step must last 0.25 + 2 × 0.25 = 0.75 s, so its length
        // cannot be fixed when it is appended.
        step.SetDelay(0.25f).SetLoops(2);
        host.Run(15);
        Assert.Equal(0f, value);
        host.Run(45);
        Assert.Equal(1f, value);
        Assert.Equal(0.75, calledAt, 1e-3);
    }

    [Fact]
    public void ALoopingSequenceRewindsItsTweens()
    {
        float value = 0f;
        int calls = 0;
        Tween.Sequence()
            .Append(Tween.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(3);
        host.Run(45);
        // The second round starts from 0 again. Reading the start afresh would find the 1 left by
        // the first round, and the value would not move.
        Assert.Equal(0.5f, value, Precision);
        Assert.Equal(1, calls);
        host.Run(60);
        Assert.Equal(3, calls);
        Assert.Equal(1f, value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillingByTargetStopsCallbacks(bool complete)
    {
        var target = new SceneObject("target");
        var other = new SceneObject("other");
        float value = 0f, otherValue = 0f;
        int updates = 0, completes = 0;
        Tween.To(() => value, v => value = v, 1f, 1f).SetTarget(target).OnUpdate(() => updates++).OnComplete(() => completes++);
        Tween.To(() => otherValue, v => otherValue = v, 1f, 1f).SetTarget(other);
        host.Run(10);
        int updatesBefore = updates;

        // KillTweens returns how many tweens it ended, and the one with the other target is
        // untouched. With complete set, the value jumps to its end and OnUpdate and OnComplete run
        // once more; without it, the value stays where frame 10 left it.
        Assert.Equal(1, target.KillTweens(complete));
        host.Run(60);
        Assert.Equal(complete ? 1 : 0, completes);
        Assert.Equal(updatesBefore + (complete ? 1 : 0), updates);
        Assert.Equal(complete ? 1f : EaseFunctions.Evaluate(Ease.OutQuad, 10 / 60f), value, Precision);
        Assert.Equal(1f, otherValue);
        Assert.False(Tween.Module.IsTweening(target));
    }

    [Fact]
    public void ATweenKilledInItsOwnUpdateNeverCompletes()
    {
        float value = 0f;
        int completes = 0;
        Tween? tween = null;
        // The callback refers to the variable that receives the tween, so it is declared
        // beforehand. It is already assigned when the callback first runs, in host.Run.
        tween = Tween.To(() => value, v => value = v, 1f, 0.1f).OnUpdate(() => tween!.Kill()).OnComplete(() => completes++);
        host.Run(20);
        Assert.Equal(0, completes);
        Assert.True(tween.IsKilled);
    }

    [Fact]
    public void KilledSequenceNeverCallsItsCallbacks()
    {
        int calls = 0;
        // The interval takes 12 frames, so the kill after five comes before the callback is due.
        var sequence = Tween.Sequence().AppendInterval(0.2f).AppendCallback(() => calls++);
        host.Run(5);
        sequence.Kill();
        host.Run(30);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void ATweenOfADestroyedTargetEndsQuietly()
    {
        var obj = new SceneObject("doomed");
        int updates = 0, completes = 0;
        var tween = obj.Transform.TweenLocalScale(2f, 1f).OnUpdate(() => updates++).OnComplete(() => completes++);
        host.Run(5);
        int before = updates;
        EngineObject.Destroy(obj);
        host.Run(70);
        // One more update follows Destroy; after that the tween is killed, not completed, and no
        // error is logged.
        Assert.Equal(before + 1, updates);
        Assert.Equal(0, completes);
        Assert.True(tween.IsKilled);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void ATweenWhoseSetterThrowsIsLoggedAndKilled()
    {
        var tween = Tween.Float(0f, 1f, 1f, _ => throw new InvalidOperationException("bad setter"));
        // The exception does not come out of Run. The first throw kills the tween, so three frames
        // leave a single error in the log.
        host.Run(3);
        Assert.True(tween.IsKilled);
        Assert.Contains("bad setter", Assert.Single(log.Messages(LogLevel.Error)), StringComparison.Ordinal);
    }

    [Fact]
    public void AwaitCompletionEndsWhenTheTweenCompletesOrIsKilled()
    {
        float value = 0f;
        var completed = Tween.To(() => value, v => value = v, 1f, 0.1f);
        var killed = Tween.To(() => value, v => value = v, 1f, 1f);
        Task done = completed.AwaitCompletion();
        Task stopped = killed.AwaitCompletion();
        host.Run(8);
        Assert.True(done.IsCompletedSuccessfully);
        Assert.False(stopped.IsCompleted);
        killed.Kill();
        // Kill finishes the task at once, with no further frame, and as a success, not a
        // cancellation. Code that awaits it has to look at IsComplete or IsKilled to learn how the
        // tween ended.
        Assert.True(stopped.IsCompletedSuccessfully);
    }

    /// <summary>
    /// Durations, delays and sequence intervals share the rule that time must be finite and not
    /// negative.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    public void ABadDurationOrDelayIsRefused(float seconds)
    {
        float value = 0f;
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.To(() => value, v => value = v, 1f, seconds));
        var tween = Tween.To(() => value, v => value = v, 1f, 1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetDelay(seconds));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.Sequence().AppendInterval(seconds));
    }

    [Fact]
    public void ASequenceRefusesEndlessOrForeignTweens()
    {
        float value = 0f;
        var endless = Tween.To(() => value, v => value = v, 1f, 1f).SetLoops(-1);
        // A step without an end would keep the sequence from reaching what follows it.
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(endless));
        var owned = Tween.To(() => value, v => value = v, 1f, 1f);
        Tween.Sequence().Append(owned);
        // A tween has one owner at most, because its sequence is what advances it.
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(owned));
        Assert.Throws<NotSupportedException>(() => Tween.Sequence().SetLoops(2, LoopType.Yoyo));
    }

    private sealed class TweenStarter : Behaviour
    {
        public float Value;

        protected override void OnUpdate()
        {
            // The condition holds in one frame, so a single tween is made, and it is made while
            // the world is updating.
            if (Time.FrameCount == 1)
            {
                Tween.To(() => Value, v => Value = v, 10f, 1f).SetEase(Ease.Linear);
            }
        }
    }

    /// <summary>
    /// Compares by distance to absorb rounding in computed positions. The constant hash codes keep
    /// the rule that equal values hash alike.
    /// </summary>
    private sealed class ToleranceComparer : IEqualityComparer<Vector3>, IEqualityComparer<Vector2>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-3f;

        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) < 1e-3f;

        public int GetHashCode(Vector3 obj) => 0;

        public int GetHashCode(Vector2 obj) => 0;
    }
    [Fact]
    public void ARecyclableValueTweenServesOnlyTheNextTweenOfItsOwnTypeAndStartsAfresh()
    {
        float first = 0f, second = 0f;
        int firstDone = 0;
        ValueTweener<float> tween = Tween.Float(0f, 4f, 0.25f, v => first = v).SetEase(Ease.Linear).SetDelay(0.1f).OnComplete(() => firstDone++).SetRecyclable();
        // Delay and duration take 0.35 s, or 21 frames, so the tween has ended and is spare by
        // now.
        host.Run(40);
        Assert.Equal(4f, first);

        ValueTweener<int> other = Tween.To(static () => 0, _ => { }, 3, 0.1f);
        ValueTweener<float> next = Tween.To(() => second, v => second = v, 10f, 0.5f);
        Assert.NotSame(tween, (object)other);
        // The int tween made in between did not take the spare, since a tween is reused for the
        // same value type. The old variable now refers to the new tween, so a call through it
        // would act on that one; a recyclable tween should not be kept after it ends.
        Assert.Same(tween, next);
        Assert.Equal((0f, 1, Tweener.DefaultEase), (next.Delay, next.Loops, next.Ease));

        // Set before the first frame, so the reused tween starts from 6 and not from 0 or from its
        // earlier start value.
        second = 6f;
        host.Run(60);
        Assert.Equal(10f, second);
        Assert.Equal(6f, next.StartValue);
        Assert.Equal(4f, first);
        Assert.Equal(1, firstDone);
    }
}
