namespace Stuntline.Cameras;

/// <summary>
/// The shape of a blend between two virtual cameras, stored as an integer in authored configs.
/// Each maps the blend's progress (0 to 1 over its time) onto a weight of the incoming camera.
/// </summary>
public enum CameraBlendStyle
{
    /// <summary>No blend: the incoming camera shows at once (weight 1 throughout).</summary>
    Cut = 0,

    /// <summary>Slow at both ends: 3t² − 2t³.</summary>
    EaseInOut = 1,

    /// <summary>Slow start, full speed at the end: 2t² − t³.</summary>
    EaseIn = 2,

    /// <summary>Full speed at the start, slow end: t + t² − t³.</summary>
    EaseOut = 3,

    /// <summary>A very slow start that arrives hard: t³.</summary>
    HardIn = 4,

    /// <summary>A hard departure that settles slowly: 1 − (1 − t)³.</summary>
    HardOut = 5,

    /// <summary>Constant speed: t.</summary>
    Linear = 6,

    /// <summary>The blend's own curve, sampled at t and clamped to [0, 1]; linear without one.</summary>
    Custom = 7,
}
