using Stuntline.Engine.Input;

namespace Stuntline.Engine.UI;

/// <summary>
/// Delivers pointer events to the handlers on scene objects: <see cref="Execute"/> to the live
/// handlers of one object, <see cref="ExecuteHierarchy"/> to the first object from an element up
/// to its root that has a handler of the kind. A handler that throws is logged; the others run.
/// Allocates nothing. Main thread only.
/// </summary>
public static class PointerEvents
{
    /// <summary>Calls every live handler of <paramref name="type"/> on <paramref name="target"/>; true if there was one.</summary>
    public static bool Execute(SceneObject? target, PointerEventType type, PointerEventData data)
    {
        if (!target || !target!.ActiveInHierarchy)
        {
            return false;
        }

        bool handled = false;
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is Behaviour { IsActiveAndEnabled: false } || !Handles(c, type))
            {
                continue;
            }

            handled = true;
            try
            {
                Call(c, type, data);
            }
            catch (Exception ex)
            {
                if (target.World is { } world)
                {
                    world.ReportCallbackException(c, type.ToString(), ex);
                }
            }
        }

        return handled;
    }

    /// <summary>Delivers to the first object from <paramref name="start"/> upwards that handles <paramref name="type"/>; returns it, or null.</summary>
    public static SceneObject? ExecuteHierarchy(SceneObject? start, PointerEventType type, PointerEventData data)
    {
        SceneObject? handler = FindHandler(start, type);
        if (handler is not null)
        {
            Execute(handler, type, data);
        }

        return handler;
    }

    /// <summary>The first object from <paramref name="start"/> upwards with a live handler of <paramref name="type"/>, or null.</summary>
    public static SceneObject? FindHandler(SceneObject? start, PointerEventType type)
    {
        if (!start)
        {
            return null;
        }

        for (Transform? t = start!.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler(t.SceneObject, type))
            {
                return t.SceneObject;
            }
        }

        return null;
    }

    /// <summary>True if <paramref name="obj"/> has a live handler of <paramref name="type"/>.</summary>
    public static bool HasHandler(SceneObject obj, PointerEventType type)
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is not Behaviour { IsActiveAndEnabled: false } && Handles(c, type))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Handles(Component c, PointerEventType type) => type switch
    {
        PointerEventType.PointerEnter => c is IPointerEnterHandler,
        PointerEventType.PointerExit => c is IPointerExitHandler,
        PointerEventType.PointerDown => c is IPointerDownHandler,
        PointerEventType.PointerUp => c is IPointerUpHandler,
        PointerEventType.PointerClick => c is IPointerClickHandler,
        PointerEventType.Drag => c is IDragHandler,
        _ => false,
    };

    private static void Call(Component c, PointerEventType type, PointerEventData data)
    {
        switch (type)
        {
            case PointerEventType.PointerEnter: ((IPointerEnterHandler)c).OnPointerEnter(data); break;
            case PointerEventType.PointerExit: ((IPointerExitHandler)c).OnPointerExit(data); break;
            case PointerEventType.PointerDown: ((IPointerDownHandler)c).OnPointerDown(data); break;
            case PointerEventType.PointerUp: ((IPointerUpHandler)c).OnPointerUp(data); break;
            case PointerEventType.PointerClick: ((IPointerClickHandler)c).OnPointerClick(data); break;
            case PointerEventType.Drag: ((IDragHandler)c).OnDrag(data); break;
        }
    }
}
