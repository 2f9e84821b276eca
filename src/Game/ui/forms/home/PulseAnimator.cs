using Stuntline.Engine;
using Stuntline.Engine.Tweens;

namespace Game.UI;

/// <summary>Pulses its object's scale between 1 and <c>pulseScale</c> while it is enabled (real time, so a slowed game still pulses).</summary>
public sealed class PulseAnimator : Behaviour
{
    [SerializeField]
    private float pulseScale = 1.08f;

    [SerializeField]
    private float halfPeriod = 0.6f;

    // Kept, with the tween recycled, so that opening the home screen at every reload makes nothing.
    private Func<System.Numerics.Vector3>? readScale;
    private Action<System.Numerics.Vector3>? writeScale;

    public float PulseScale { get => pulseScale; set => pulseScale = value; }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Transform.KillTweens();
        Transform.LocalScale = System.Numerics.Vector3.One;
        readScale ??= () => Transform.LocalScale;
        writeScale ??= scale => Transform.LocalScale = scale;
        Tween.To(readScale, writeScale, new System.Numerics.Vector3(pulseScale), halfPeriod).SetTarget(Transform)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUnscaledTime().SetRecyclable();
    }

    protected override void OnDisabled()
    {
        Transform.KillTweens();
        base.OnDisabled();
    }
}
