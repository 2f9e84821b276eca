using System.Numerics;
using Game.Entity;
using Game.Level;
using Stuntline.Cameras;
using Stuntline.Engine;
using Stuntline.Engine.Tweens;

namespace Game.GameCamera;

/// <summary>
/// The ending shot: a dolly camera above the rider at rest that runs round its track (path position
/// 0 to 6) every <see cref="EndingCameraConfig.RotateTime"/> seconds until the level is unloaded.
/// The shot centres on the ragdoll's main body, where the rider came to rest: the rider's root stays
/// where the motorcycle threw him, far from the body, and only stands in when there is no main body.
/// </summary>
public sealed class GmaeCameraEnding : SpecificEntityComponentBase<GameCameraEntity>
{
    /// <summary>Above the live camera's 100, so the ending shot wins.</summary>
    public const int EndingPriority = 200;

    /// <summary>The ending camera's priority once the shot is over.</summary>
    public const int IdlePriority = 1;

    /// <summary>The path position at the end of the authored ending track.</summary>
    public const float TrackEndPosition = 6f;

    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    private readonly Action<float> setDollyPosition;
    private ValueTweener<float>? rotateTween;
    private DollyCamera? endingCamera;

    public GmaeCameraEnding() => setDollyPosition = SetDollyPosition;

    public override int ID => UniqueId;

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        if (MotorAndCharacterLoadSystem.Get()?.PlayerCharacter is not { } rider || !rider || OwnerEntityType is not { } rig)
        {
            return;
        }

        EndingCameraConfig config = rig.EndingCameraConfig;
        endingCamera = config.EndingCamera;
        if (!endingCamera)
        {
            Log.Error("The camera rig has no ending camera; the ending shot is skipped.");
            return;
        }

        endingCamera!.PathPosition = 0f;
        endingCamera.Priority = EndingPriority;
        endingCamera.SceneObject.SetActive(true);
        Transform subject = rider.MainBodyRigidbody is { } body && body ? body.Transform : rider.Transform;
        Vector3 subjectPosition = subject.Position;
        if (config.EndingTrack)
        {
            config.EndingTrack!.Transform.Position = new Vector3(subjectPosition.X, subjectPosition.Y + config.Hight, subjectPosition.Z);
        }

        endingCamera.Follow = subject;
        endingCamera.LookAt = subject;

        // A lap of no time would loop for ever within one frame: such a config keeps the camera still.
        if (!(config.RotateTime > 0f))
        {
            Log.Error("The ending camera's RotateTime is " + config.RotateTime + "; it must be more than 0. The camera stays at the start of its track.");
            return;
        }

        rotateTween = Tween.Float(endingCamera.PathPosition, TrackEndPosition, config.RotateTime, setDollyPosition)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart)
            .SetRecyclable();
    }

    public override void OnComponentDetach()
    {
        rotateTween?.Kill();
        rotateTween = null;
        base.OnComponentDetach();
        if (endingCamera)
        {
            endingCamera!.Priority = IdlePriority;
            endingCamera.SceneObject.SetActive(false);
            endingCamera.PathPosition = 0f;
        }

        endingCamera = null;
    }

    private void SetDollyPosition(float position)
    {
        if (endingCamera)
        {
            endingCamera!.PathPosition = position;
        }
    }
}
