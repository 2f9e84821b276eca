namespace Stuntline.Cameras;

/// <summary>How a virtual camera places itself.</summary>
public enum VirtualCameraBody
{
    /// <summary>At a fixed offset (world axes) from its follow target, damped; in place without a target.</summary>
    FramedOffset = 0,

    /// <summary>Where its object stands; it only turns to aim.</summary>
    Fixed = 1,
}
