using System.Collections;
using System.Numerics;
using Game.GameSystem;
using Game.Utility;
using Stuntline.Engine;
using Stuntline.Engine.Routines;
using Stuntline.Engine.Tweens;

namespace Game.UI;

/// <summary>
/// Items bursting from one point and flying along curved paths to another (the coin reward): clones of
/// a template, kept in a pool so that later bursts reuse them. One burst at a time; a new one ends the
/// running one without its completion. Main thread only.
/// </summary>
public sealed class BurstItemAnimator : IDisposable
{
    private const int PathResolution = 10;

    private readonly RectTransform itemTemplate;
    private readonly SimpleObjectPool<RectTransform> itemPool;
    private readonly List<RectTransform> flying = new(16);
    private readonly Vector3[] pathBuffer = new Vector3[3];
    // Each clone's landing callback, made with the clone, so that a coin's flight makes no closure.
    private readonly Dictionary<RectTransform, Action> landings = new();
    private Routine? cor;
    private Action? onAnimationComplete;
    private Action? onEachItemLanded;
    // A wait only holds its length, so one serves every burst of the same timing.
    private WaitForSeconds? gapWait;
    private WaitForSeconds? flightWait;
    private bool isAnimationComplete;

    public BurstItemAnimator(RectTransform itemTemplate)
    {
        ArgumentNullException.ThrowIfNull(itemTemplate);
        isAnimationComplete = true;
        this.itemTemplate = itemTemplate;
        itemPool = new SimpleObjectPool<RectTransform>(CreateItem, OnObtain, OnRelease, OnDispose);
        itemTemplate.SceneObject.SetActive(false);
    }

    /// <summary>No burst is running.</summary>
    public bool IsAnimationComplete => isAnimationComplete;

    /// <summary>Clones made so far (free and flying).</summary>
    public int ItemCount => itemPool.FreeCount + itemPool.ObtainedCount;

    /// <summary>Items in flight now.</summary>
    public int FlyingCount => itemPool.ObtainedCount;

    /// <summary>
    /// Starts a burst of <paramref name="spawnCount"/> items, one every <paramref name="burstInterval"/>
    /// seconds, each flying <paramref name="eachBurstAnimTime"/> seconds from around the start to around
    /// the end (world positions and ranges). <paramref name="onComplete"/> runs once the last has landed.
    /// </summary>
    public void PlayAnimation(
        int spawnCount,
        Vector3 startPosition,
        float randomStartRange,
        float startControlPointRange,
        Vector3 endPosition,
        float randomEndRange,
        float endControlPointRange,
        float eachBurstAnimTime,
        float burstInterval,
        Action? onComplete,
        Action? onEachItemMoveComplete)
    {
        if (!isAnimationComplete)
        {
            Complete(false);
        }

        var burst = new BurstSettings(spawnCount, startPosition, randomStartRange, startControlPointRange, endPosition, randomEndRange, endControlPointRange, eachBurstAnimTime, burstInterval);
        cor = CoroutineSystem.Get()?.StartCoroutine(BurstRoutine(burst, onComplete, onEachItemMoveComplete))
            ?? throw new InvalidOperationException("The coin burst needs the CoroutineSystem.");
    }

    /// <summary>Ends the burst now: stops the routine, puts every flying item back, and runs the completion only when asked.</summary>
    public void Complete(bool callCompleteCallback)
    {
        isAnimationComplete = true;
        if (cor is not null)
        {
            CoroutineSystem.Get()?.StopCoroutine(cor);
            cor = null;
        }

        itemPool.ReleaseAllObtainedObjects();
        flying.Clear();
        onEachItemLanded = null;
        Action? callback = onAnimationComplete;
        onAnimationComplete = null;
        if (callCompleteCallback)
        {
            callback?.Invoke();
        }
    }

    /// <summary>Ends any burst without its completion and destroys the clones.</summary>
    public void Dispose()
    {
        Complete(false);
        itemPool.Dispose();
    }

    private static Vector3 Scatter(Vector3 center, float range)
    {
        Vector2 p = EngineRandom.InsideUnitCircle;
        return center + new Vector3(p.X, p.Y, 0f) * range;
    }

    private static Vector3 RandomDirectionInPlane()
    {
        float angle = EngineRandom.Range(0f, 360f) * (MathF.PI / 180f);
        Quaternion rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        return Vector3.Transform(Vector3.UnitY, rotation);
    }

    private IEnumerator BurstRoutine(BurstSettings burst, Action? onComplete, Action? onEachItemMoveComplete)
    {
        if (!isAnimationComplete)
        {
            Complete(false);
        }

        isAnimationComplete = false;
        onAnimationComplete = onComplete;
        onEachItemLanded = onEachItemMoveComplete;
        for (int i = 0; i < burst.SpawnCount; i++)
        {
            Vector3 start = Scatter(burst.StartPosition, burst.RandomStartRange);
            Vector3 d1 = RandomDirectionInPlane();
            Vector3 end = Scatter(burst.EndPosition, burst.RandomEndRange);
            Vector3 d2 = RandomDirectionInPlane();
            RectTransform item = itemPool.Spawn();
            item.Position = start;
            // The tween copies its way points, so one buffer serves every coin.
            pathBuffer[0] = end;
            pathBuffer[1] = start + d1 * burst.StartControlPointRange;
            pathBuffer[2] = end + d2 * burst.EndControlPointRange;
            item.TweenPath(pathBuffer, burst.EachBurstAnimTime, PathResolution)
                .SetEase(Ease.InOutCubic)
                .SetRecyclable()
                .OnComplete(landings[item]);
            if (i < burst.SpawnCount - 1)
            {
                yield return Wait(ref gapWait, burst.BurstInterval);
            }
        }

        yield return Wait(ref flightWait, burst.EachBurstAnimTime);
        isAnimationComplete = true;
        cor = null;
        Action? callback = onAnimationComplete;
        onAnimationComplete = null;
        callback?.Invoke();
    }

    private static WaitForSeconds Wait(ref WaitForSeconds? kept, float seconds) =>
        kept is { } wait && wait.Seconds == seconds ? wait : kept = new WaitForSeconds(seconds);

    private void Land(RectTransform item)
    {
        if (flying.Remove(item))
        {
            itemPool.Release(item);
        }

        onEachItemLanded?.Invoke();
    }

    private RectTransform CreateItem()
    {
        SceneObject clone = SceneObject.Instantiate(itemTemplate.SceneObject, itemTemplate.Parent);
        RectTransform item = clone.Transform as RectTransform ?? throw new InvalidOperationException("The burst item template must have a rect transform.");
        landings.Add(item, () => Land(item));
        return item;
    }

    private void OnObtain(RectTransform item)
    {
        flying.Add(item);
        item.SceneObject.SetActive(true);
    }

    private static void OnRelease(RectTransform item)
    {
        item.KillTweens();
        item.SceneObject.SetActive(false);
    }

    private static void OnDispose(RectTransform item) => EngineObject.Destroy(item.SceneObject);

    private readonly record struct BurstSettings(
        int SpawnCount,
        Vector3 StartPosition,
        float RandomStartRange,
        float StartControlPointRange,
        Vector3 EndPosition,
        float RandomEndRange,
        float EndControlPointRange,
        float EachBurstAnimTime,
        float BurstInterval);
}
