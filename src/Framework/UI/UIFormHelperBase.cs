namespace Stuntline.AppFramework.UI;

/// <summary>How the UI module makes, places and destroys form instances.</summary>
public abstract class UIFormHelperBase
{
    /// <summary>A new instance of a loaded form template.</summary>
    public abstract object InstantiateUIForm(object uiFormAsset);

    /// <summary>The form record of an instance placed into its group, or null when it cannot be made.</summary>
    public abstract UIForm? CreateUIForm(object uiFormInstance, UIGroup uiGroup, object? userData);

    /// <summary>Destroys an instance.</summary>
    public abstract void ReleaseUIForm(object uiFormAsset, object uiFormInstance);
}
