namespace Stuntline.AppFramework.Base;

/// <summary>The framework's base module: application-wide switches read by the other modules and by start-up.</summary>
public class BaseComponent : FrameworkComponent
{
    /// <summary>True when assets are read straight from the asset folders as the editor would, not from packed bundles.</summary>
    public bool EditorResourceMode { get; set; } = true;
}
