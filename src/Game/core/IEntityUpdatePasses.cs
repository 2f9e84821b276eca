namespace Game;

/// <summary>
/// An entity logic as <see cref="Framework"/> sees it when it runs the late-update and fixed-update
/// passes (the entity layer's <c>GameEntityLogic</c>): the facade sits below the entities, so it
/// names them only through this. Main thread.
/// </summary>
public interface IEntityUpdatePasses
{
    /// <summary>The entity's name, for the messages of a wrong set change.</summary>
    string Name { get; }

    /// <summary>Runs after each frame's updates while the entity is in the late-update set.</summary>
    void OnLateUpdate(float elapseSeconds, float realElapseSeconds);

    /// <summary>Runs each fixed step while the entity is in the fixed-update set.</summary>
    void OnFixedUpdate(float elapseSeconds, float realElapseSeconds);
}
