using Stuntline.Engine;
using Stuntline.AppFramework.Logging;

namespace Stuntline.AppFramework.UI;

/// <summary>Instantiates form templates under their group's object, last sibling on top.</summary>
public class DefaultUIFormHelper : UIFormHelperBase
{
    /// <exception cref="FrameworkException">The asset is not a scene object template.</exception>
    public override object InstantiateUIForm(object uiFormAsset)
    {
        if (uiFormAsset is not SceneObject template)
        {
            // UIComponent catches this and puts the message into the open-failure event.
            throw new FrameworkException("UI form asset is invalid.");
        }

        return World.RequireCurrent().Instantiate(template);
    }

    public override UIForm? CreateUIForm(object uiFormInstance, UIGroup uiGroup, object? userData)
    {
        if (uiFormInstance is not SceneObject instance)
        {
            FrameworkLog.Error("UI form instance is invalid.");
            // A null result also becomes an open-failure event.
            return null;
        }

        // The instance keeps its local placement, now relative to the group's object.
        instance.Transform.SetParent(uiGroup.Helper.Transform, worldPositionStays: false);
        instance.Transform.SetAsLastSibling();
        // A template without its own UIForm gets one here.
        return instance.GetComponent<UIForm>() ?? instance.AddComponent<UIForm>();
    }

    public override void ReleaseUIForm(object uiFormAsset, object uiFormInstance) => EngineObject.Destroy(uiFormInstance as SceneObject);
}
