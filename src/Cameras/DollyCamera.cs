using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Cameras;

/// <summary>
/// A virtual camera that rides a <see cref="DollyPath"/> at <see cref="PathPosition"/> (path units)
/// and aims like any other; its follow target does not move it. Without a path it stays where it is.
/// </summary>
public sealed class DollyCamera : VirtualCamera
{
    [SerializeField]
    private DollyPath? path;

    [SerializeField]
    private float pathPosition;

    public DollyCamera() => FollowDamping = Vector3.Zero;

    /// <summary>The path ridden.</summary>
    public DollyPath? Path
    {
        get => path;
        set => path = value;
    }

    /// <summary>Where on the path the camera stands, in path units.</summary>
    public float PathPosition
    {
        get => pathPosition;
        set => pathPosition = value;
    }

    /// <summary>A file's path position must be finite too: the camera would stand nowhere.</summary>
    protected override void CheckLoadedValues()
    {
        base.CheckLoadedValues();
        RequireFinite("the path position", pathPosition);
    }

    protected override Vector3 DesiredPosition() => path ? path!.EvaluatePosition(pathPosition) : Transform.Position;
}
