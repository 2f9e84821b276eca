namespace Stuntline.Engine.Rendering;

/// <summary>One camera's turn in a frame: a base camera, or an overlay drawn on top of <see cref="BaseCamera"/>.</summary>
public readonly record struct CameraDraw(Camera Camera, Camera BaseCamera)
{
    /// <summary>True for an overlay camera drawn into its base camera's target.</summary>
    public bool IsOverlay => !ReferenceEquals(Camera, BaseCamera);
}
