using System.Numerics;
using Stuntline.Engine;
using Stuntline.Engine.Assets;

namespace Game.Character;

/// <summary>The rider's tuning: how he is thrown off at the crash and when he counts as at rest.</summary>
public sealed class CharacterSetting : SettingsAsset
{
    [SerializeField]
    private Vector3 additionVelocityAfterCrash = new(0f, 10f, 10f);

    [SerializeField]
    private float characterFullyStopSpeed = 1f;

    /// <summary>Added (world axes, m/s) to the motorcycle's velocity to give the ragdoll's velocity at the crash.</summary>
    public Vector3 AdditionVelocityAfterCrash
    {
        get => additionVelocityAfterCrash;
        set => additionVelocityAfterCrash = value;
    }

    /// <summary>Speed of the main body (m/s) at or below which the rider counts as at rest.</summary>
    public float CharacterFullyStopSpeed
    {
        get => characterFullyStopSpeed;
        set => characterFullyStopSpeed = value;
    }

    protected override void CheckLoadedValues()
    {
        SettingsChecks.Velocity(this, nameof(additionVelocityAfterCrash), additionVelocityAfterCrash);
        SettingsChecks.Speed(this, nameof(characterFullyStopSpeed), characterFullyStopSpeed);
    }
}
