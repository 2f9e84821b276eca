namespace Stuntline.Engine;

public sealed partial class World
{
    /// <summary>
    /// Takes a loaded scene out of the world as <see cref="UnloadSceneNow"/> would, but keeps its
    /// objects (out of the world's loop, their components reset) for <see cref="RestoreKeptScene"/>.
    /// The caller has checked that every root <see cref="SceneObject.CanBeReused"/>.
    /// </summary>
    internal void KeepSceneOut(Scene scene)
    {
        for (int i = scene.Roots.Count - 1; i >= 0; i--)
        {
            scene.Roots[i].ParkNow();
        }

        scene.IsLoaded = false;
        scenes.Remove(scene);
        if (ReferenceEquals(ActiveScene, scene))
        {
            ActiveScene = scenes.Count > 0 ? scenes[0] : CreateScene("Main");
        }
    }

    /// <summary>Puts a kept scene back into the world, after the others, as a newly loaded one goes; its objects still sleep.</summary>
    internal void RestoreKeptScene(Scene scene)
    {
        scene.IsLoaded = true;
        scenes.Add(scene);
    }
}
