using System.Numerics;

namespace Stuntline.Engine;

public sealed partial class SceneObject
{
    /// <summary>
    /// Copies <paramref name="template"/> and its subtree into the current world, under
    /// <paramref name="parent"/> or at the root of the active scene; see <see cref="World.Instantiate(SceneObject, Transform?)"/>.
    /// Main thread only.
    /// </summary>
    /// <exception cref="InvalidOperationException">No world is running on this thread.</exception>
    /// <exception cref="ArgumentException">The template is destroyed.</exception>
    public static SceneObject Instantiate(SceneObject template, Transform? parent = null) =>
        World.RequireCurrent().Instantiate(template, parent);

    /// <summary>Copies <paramref name="template"/> into the current world at a world position and rotation.</summary>
    /// <exception cref="InvalidOperationException">No world is running on this thread.</exception>
    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.RequireCurrent().Instantiate(template, position, rotation, parent);

    /// <summary>Copies the object that holds <paramref name="component"/> into the current world and returns the copy's matching component.</summary>
    /// <exception cref="InvalidOperationException">No world is running on this thread.</exception>
    public static T Instantiate<T>(T component, Transform? parent = null) where T : Component =>
        World.RequireCurrent().Instantiate(component, parent);
}
