namespace Stuntline.Engine;

/// <summary>Keeping a loaded scene's object between two loads of the scene, instead of destroying and building it.</summary>
public sealed partial class SceneObject
{
    /// <summary>True when the object and everything below it may be kept: none destroyed and every component reusable.</summary>
    internal bool CanBeReused()
    {
        if (IsDestroyed || IsPendingDestroy)
        {
            return false;
        }

        for (int i = 1; i < components.Count; i++)
        {
            if (components[i].IsDestroyed || !components[i].CanBeReused)
            {
                return false;
            }
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (!Transform.GetChild(i).SceneObject.CanBeReused())
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Takes the object and everything below it out of the world's loop in the order destruction
    /// would (children first, the last first; then the components, the last first), so that the
    /// physics world and the callback lists lose them in the same order as when the scene is destroyed,
    /// then lets each component put back its own state.
    /// </summary>
    internal void ParkNow()
    {
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            Transform.GetChild(i).SceneObject.ParkNow();
        }

        activeInHierarchy = false;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            components[i].OnLiveChanged(false);
        }

        for (int i = components.Count - 1; i >= 1; i--)
        {
            if (components[i] is Behaviour behaviour)
            {
                // Started again when it wakes, as a fresh copy would be.
                behaviour.started = false;
            }

            components[i].ResetForSceneReuse();
        }
    }

    /// <summary>Puts back the object's own values while it is out of the world; nothing is told, as nothing is for a fresh copy.</summary>
    internal void RestoreForReuse(string objectName, bool active, int objectLayer, string objectTag)
    {
        name = objectName;
        activeSelf = active;
        layer = objectLayer;
        tag = objectTag;
    }
}
