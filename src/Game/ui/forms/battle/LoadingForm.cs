/*
 * Turns a progress value into a zero-padded percentage text and a bar fill. UpdateProgress clamps
 * the request, then either calls Show at once or lets a tween call it with each interpolated
 * value. Show stores the whole percent it draws, and the next counted update starts from that
 * number.
 */
using Stuntline.Engine;
using Stuntline.Engine.Tweens;
using Stuntline.Engine.UI;

namespace Game.UI;

/// <summary>A full-screen progress screen with a percentage ("07%"), counted up over a duration when asked.</summary>
public sealed class LoadingForm : GameUIFormLogic
{
    public static readonly int UniqueId = FormRegistration.Register("LoadingForm", UiDepth.Loading, coverFullScreen: true);

    [SerializeField]
    private Text? progressText = null;

    [SerializeField]
    private Image? progressBar = null;

    [NonSerialized]
    private int currentProgress;

    public override int FormType => UniqueId;

    /// <summary>The percentage shown now.</summary>
    public int CurrentProgress => currentProgress;

    public override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        UpdateProgress(0, 0f);
    }

    /// <summary>Shows <paramref name="p"/> percent (clamped to 0..100), at once or counted over <paramref name="duration"/> seconds from the value shown.</summary>
    public void UpdateProgress(float p, float duration)
    {
        p = Math.Clamp(p, 0f, 100f);
        if (duration <= 0f)
        {
            // A count still running would overwrite the value set here on its next step.
            progressText?.KillTweens();
            Show((int)MathF.Round(p));
            return;
        }

        if (!progressText)
        {
            return;
        }

        progressText!.KillTweens();
        // Targeting the text is what lets the KillTweens calls on it stop this count later.
        Tween.Float(currentProgress, p, duration, v => Show((int)MathF.Round(v))).SetTarget(progressText);
    }

    private void Show(int percent)
    {
        currentProgress = percent;
        if (progressText)
        {
            // Four characters fit the longest text, "100%", as callers stay within 0 to 100; 7
            // takes three: '0', '7', '%'.
            Span<char> buffer = stackalloc char[4];
            int n = 0;
            if (percent < 10)
            {
                buffer[n++] = '0';
            }

            percent.TryFormat(buffer[n..], out int written, default, System.Globalization.CultureInfo.InvariantCulture);
            n += written;
            buffer[n++] = '%';
            progressText!.SetText(buffer[..n]);
        }

        if (progressBar)
        {
            progressBar!.FillAmount = percent / 100f;
        }
    }
}
