using Stuntline.Engine;
using Stuntline.Engine.Input;
using Stuntline.Engine.UI;

namespace Game.UI;

/// <summary>
/// Raises <see cref="OnClick"/> only after <c>validClickTimes</c> clicks in a row, each within
/// <c>validClickInterval</c> seconds (unscaled) of the previous one; a longer pause drops the series,
/// and the click after the pause does not start a new one. Main thread only.
/// </summary>
public sealed class MultiClickInvoker : Behaviour, IPointerClickHandler
{
    [SerializeField]
    private int validClickTimes = 2;

    [SerializeField]
    private float validClickInterval = 1f;

    [NonSerialized]
    private int clickCount;

    [NonSerialized]
    private float lastClickTime;

    [NonSerialized]
    private UIEvent onClick = new();

    /// <summary>Raised when a series is complete.</summary>
    public UIEvent OnClick => onClick;

    public int ValidClickTimes { get => validClickTimes; set => validClickTimes = Math.Max(1, value); }

    public float ValidClickInterval { get => validClickInterval; set => validClickInterval = value; }

    /// <summary>Clicks of the current series.</summary>
    public int ClickCount => clickCount;

    public void OnPointerClick(PointerEventData eventData) => RegisterClick(Time.UnscaledTimeSinceStart);

    /// <summary>One click at unscaled time <paramref name="now"/>.</summary>
    public void RegisterClick(float now)
    {
        if (clickCount == 0)
        {
            clickCount = 1;
        }
        else if (now - lastClickTime <= validClickInterval)
        {
            clickCount++;
            if (clickCount >= validClickTimes)
            {
                clickCount = 0;
                onClick.Invoke();
            }
        }
        else
        {
            clickCount = 0;
        }

        lastClickTime = now;
    }
}
