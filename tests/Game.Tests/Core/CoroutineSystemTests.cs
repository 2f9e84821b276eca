/*
 * Checks the coroutine helpers of CommonUtility with and without a CoroutineSystem. Constructing
 * the system is enough to register it and create its "CoroutineRoot" object, after which the
 * helpers start routines there and can bind them to a target object. The endless Counting routine
 * shows in its list how often it was resumed, and host.Step moves it on.
 */
using System.Collections;
using Game.GameSystem;
using Game.Utility;
using Stuntline.Engine;

namespace Game.Tests.Core;

public sealed class CoroutineSystemTests : IDisposable
{
    private readonly GameHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Never ends by itself, so a routine that is no longer running was stopped from outside. The
    /// flag picks between yielding null and yielding the number.
    /// </summary>
    private static IEnumerator Counting(List<int> steps, bool yieldNull)
    {
        for (int i = 0; ; i++)
        {
            steps.Add(i);
            yield return yieldNull ? null : (object)i;
        }
    }

    [Fact]
    public void WithoutTheSystemTheHelpersStartNothing()
    {
        Assert.Null(CommonUtility.StartCoroutine(Counting([], false)));
        CommonUtility.StopCoroutine(null);
    }

    [Fact]
    public void RoutinesRunOnTheCoroutineRootUntilStopped()
    {
        _ = new CoroutineSystem();
        Assert.NotNull(host.World.Find("CoroutineRoot"));
        Assert.Null(CommonUtility.StartCoroutine(null));
        var steps = new List<int>();

        var routine = CommonUtility.StartCoroutine(Counting(steps, false))!;
        host.Step(3);
        CommonUtility.StopCoroutine(routine);
        int count = steps.Count;
        host.Step(3);

        // One run at the start plus one for each of the three frames makes 4.
        Assert.Equal(4, count);
        Assert.Equal(count, steps.Count);
    }

    [Fact]
    public void ABindingLastsWhileTheRoutineYieldsValuesAndASecondBindingIsLogged()
    {
        var system = new CoroutineSystem();
        var target = new SceneObject("Target");
        var values = CommonUtility.StartCoroutine(Counting([], yieldNull: false));
        var nulls = CommonUtility.StartCoroutine(Counting([], yieldNull: true));
        var other = new SceneObject("Other");

        CommonUtility.BindTarget(values, target);
        CommonUtility.BindTarget(nulls, target);
        CommonUtility.BindTarget(nulls, other);
        CommonUtility.BindTarget(null, other);
        Assert.Contains("重复绑定了target Target", host.Errors);
        // The second binding of nulls is refused and the null routine is ignored, which leaves one
        // binding each for values and nulls.
        Assert.Equal(2, system.BindingCount);

        host.Step();
        // The routine that yielded null loses its binding after a frame but keeps running, so
        // KillCoroutine on the target no longer reaches it.
        Assert.Equal(1, system.BindingCount);
        Assert.True(nulls!.IsRunning);

        CommonUtility.KillCoroutine(target);
        Assert.False(values!.IsRunning);
        Assert.Equal(0, system.BindingCount);
    }

    [Fact]
    public void RemovingTheSystemDestroysItsRootAndEndsItsRoutines()
    {
        var system = new CoroutineSystem();
        var routine = system.StartCoroutine(Counting([], false))!;
        SystemEntry.RemoveSystem(system);
        // The root's destruction takes effect during this frame; the checks below depend on it.
        host.Step();

        Assert.False(routine.IsRunning);
        Assert.Null(host.World.Find("CoroutineRoot"));
        Assert.Null(system.StartCoroutine(Counting([], false)));
    }
}
