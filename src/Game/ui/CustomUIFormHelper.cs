using Stuntline.Engine;
using Stuntline.AppFramework.UI;

namespace Game.UI;

/// <summary>Places a form instance under its group's object at scale 1 and gives it a <see cref="GameUIForm"/>.</summary>
public sealed class CustomUIFormHelper : DefaultUIFormHelper
{
    public override UIForm? CreateUIForm(object uiFormInstance, UIGroup uiGroup, object? userData)
    {
        if (uiFormInstance is not SceneObject instance)
        {
            Log.Error("UI form instance is invalid.");
            return null;
        }

        instance.Transform.SetParent(uiGroup.Helper.Transform, worldPositionStays: false);
        instance.Transform.LocalScale = System.Numerics.Vector3.One;
        return instance.GetComponent<GameUIForm>() ?? instance.AddComponent<GameUIForm>();
    }
}
