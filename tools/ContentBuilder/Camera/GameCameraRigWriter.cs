namespace Stuntline.ContentBuilder.Camera;

/// <summary>Writes the camera rig template, as <see cref="GameCameraRigBuilder"/> defines it.</summary>
public sealed class GameCameraRigWriter : IContentWriter
{
    public void Write(ContentOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        output.AddTemplate(GameCameraRigBuilder.Path, GameCameraRigBuilder.Build());
    }
}
