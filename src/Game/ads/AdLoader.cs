namespace Game.Advertisement;

/// <summary>
/// Loads one ad slot with a growing back-off: the first attempt waits 2 seconds, and after n failures
/// the next waits 2^(n+1) seconds. The owner calls <see cref="Update"/> every frame and reports each
/// attempt's outcome. Main thread only.
/// </summary>
public sealed class AdLoader
{
    private readonly Action<int> loadFunction;
    private float nextLoadCountDown;
    private int retryTimes;
    private bool needToLoad;

    /// <param name="loadFunction">Starts one attempt; receives the number of failed attempts so far.</param>
    public AdLoader(Action<int> loadFunction)
    {
        ArgumentNullException.ThrowIfNull(loadFunction);
        this.loadFunction = loadFunction;
    }

    /// <summary>Seconds left before the next attempt.</summary>
    public float NextLoadCountDown => nextLoadCountDown;

    /// <summary>Failed attempts since the last success.</summary>
    public int RetryTimes => retryTimes;

    /// <summary>True while an attempt is scheduled.</summary>
    public bool NeedToLoad => needToLoad;

    /// <summary>Schedules an attempt 2^(failures + 1) seconds from now.</summary>
    public void TryLoad()
    {
        nextLoadCountDown = MathF.Pow(2f, retryTimes + 1);
        needToLoad = true;
    }

    /// <summary>Counts the countdown down by <paramref name="deltaTime"/>; once it has run out, starts the scheduled attempt.</summary>
    public void Update(float deltaTime)
    {
        if (nextLoadCountDown > 0f)
        {
            nextLoadCountDown -= deltaTime;
        }
        else if (needToLoad)
        {
            nextLoadCountDown = 0f;
            needToLoad = false;
            loadFunction(retryTimes);
        }
    }

    public void OnLoadSuccess()
    {
        nextLoadCountDown = 0f;
        retryTimes = 0;
    }

    /// <summary>Counts a failure; the owner then calls <see cref="TryLoad"/> to schedule the retry.</summary>
    public void OnLoadFailure() => retryTimes++;
}
