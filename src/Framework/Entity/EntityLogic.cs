using Stuntline.Engine;

namespace Stuntline.AppFramework.Entity;

/// <summary>
/// The behaviour of an entity, part of its object template. The entity module initialises it once per
/// instance, shows it (available and active) and hides it (inactive, back in the group's pool).
/// Main thread.
/// </summary>
public abstract class EntityLogic : Behaviour
{
    private bool visible;

    /// <summary>The entity object of this instance.</summary>
    public Entity? Entity { get; protected set; }

    /// <summary>True while shown.</summary>
    public bool Available { get; protected set; }

    /// <summary>Whether the scene object is active; only changes while the logic is available.</summary>
    public bool Visible
    {
        get => Available && visible;
        set
        {
            if (!Available || visible == value)
            {
                return;
            }

            visible = value;
            SceneObject.SetActive(value);
        }
    }

    /// <summary>The instance's transform, cached at initialisation.</summary>
    public Transform? CachedTransform { get; protected set; }

    /// <summary>The transform the instance sat under when it was initialised.</summary>
    public Transform? OriginalTransform { get; protected set; }

    /// <summary>Once per instance, after the helper made its entity object.</summary>
    public virtual void OnInit(object? userData)
    {
        CachedTransform ??= Transform;
        Entity = GetComponent<Entity>();
        OriginalTransform = CachedTransform.Parent;
    }

    /// <summary>When the instance goes back to the group's pool.</summary>
    public virtual void OnRecycle()
    {
    }

    /// <summary>When shown: the logic becomes available and its object active.</summary>
    public virtual void OnShow(object? userData)
    {
        Available = true;
        visible = true;
        SceneObject.SetActive(true);
    }

    /// <summary>When hidden (<paramref name="isShutdown"/>: because the module shuts down).</summary>
    public virtual void OnHide(bool isShutdown, object? userData)
    {
        SetHidden();
    }

    /// <summary>Each frame while shown, from the entity module's update (scaled and real seconds).</summary>
    public virtual void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
    }

    /// <summary>Deactivates the object and marks the logic unavailable.</summary>
    protected void SetHidden()
    {
        Visible = false;
        Available = false;
    }
}
