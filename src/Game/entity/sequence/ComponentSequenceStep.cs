namespace Game.Entity;

/// <summary>A step that attaches a component and lasts until the component is no longer available.</summary>
public sealed class ComponentSequenceStep(EntityComponentBase component) : SequenceStep
{
    private readonly EntityComponentBase component = component ?? throw new ArgumentNullException(nameof(component));

    public EntityComponentBase Component => component;
}
