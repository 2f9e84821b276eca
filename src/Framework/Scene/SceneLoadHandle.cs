namespace Stuntline.AppFramework.Scene;

/// <summary>
/// One scene load as the scene module follows it: progress from 0 to 1, then the scene or an error.
/// Loaders that finish at once hand back <see cref="Loaded"/> or <see cref="Failed"/>; others derive
/// and report as their work goes on. Main thread.
/// </summary>
public class SceneLoadHandle
{
    private Engine.Scene? scene;
    private string errorMessage = string.Empty;

    protected SceneLoadHandle()
    {
    }

    /// <summary>How far the load has come, 0 to 1.</summary>
    public virtual float Progress => IsDone ? 1f : 0f;

    public virtual bool IsDone { get; private set; }

    /// <summary>The loaded scene once done without an error.</summary>
    public virtual Engine.Scene? Scene => scene;

    /// <summary>Why the load failed; empty while loading or after success.</summary>
    public virtual string ErrorMessage => errorMessage;

    public static SceneLoadHandle Loaded(Engine.Scene scene) => new() { scene = scene ?? throw new ArgumentNullException(nameof(scene)), IsDone = true };

    public static SceneLoadHandle Failed(string errorMessage) => new() { errorMessage = errorMessage, IsDone = true };
}
