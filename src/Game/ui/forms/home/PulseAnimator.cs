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

    public float PulseScale { get => pulseScale; set => pulseScale = value; }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Transform.KillTweens();
        Transform.LocalScale = System.Numerics.Vector3.One;
        Transform.TweenLocalScale(pulseScale, halfPeriod).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUnscaledTime();
    }

    protected override void OnDisabled()
    {
        Transform.KillTweens();
        base.OnDisabled();
    }
}
