using Stuntline.Engine.Logging;
using Stuntline.Engine.Platform;

namespace Stuntline.Engine;

/// <summary>
/// Everything that runs: scenes and their objects, the clock, the log, the random source, platform
/// services and the engine modules, driven one frame at a time by a host. The world a host runs is
/// current on the host's thread. Main thread only.
/// </summary>
public sealed partial class World
{
    [ThreadStatic]
    private static World? current;

    private readonly List<Scene> scenes = new(4);
    private readonly List<WorldModule> modules = new(8);
    private readonly List<EngineObject> destroyQueue = new(32);

    /// <summary>A world with one empty scene, "Main"; not current until a host (or <see cref="MakeCurrent"/>) makes it so.</summary>
    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new Logger();
        Random = new SeededRandom(options.Seed);
        Platform = options.Platform ?? new PlatformServices(PlatformOptions.ForTests());
        ActiveScene = CreateScene("Main");
        ProjectSettings = options.ProjectSettings ?? new ProjectSettings();
        Unseen = options.Unseen;
    }

    /// <summary>
    /// Nobody sees this world's pictures, nor ever will (a headless run of the game): work done only
    /// for what is shown, such as the virtual cameras, may be skipped. What the game plays stays the same.
    /// </summary>
    public bool Unseen { get; }

    /// <summary>The world running on this thread, or null.</summary>
    public static World? Current => current;

    private const string NoWorldText = "No world is running on this thread";

    /// <summary>The world running on this thread.</summary>
    /// <param name="detail">What the caller should do instead, added to the message.</param>
    /// <exception cref="InvalidOperationException">No world runs on this thread.</exception>
    public static World RequireCurrent(string? detail = null) => current ?? throw NoWorld(detail);

    /// <summary>Makes this world current on the calling thread (hosts do this).</summary>
    public void MakeCurrent() => current = this;

    /// <summary>
    /// Makes this world current while engine code runs callbacks of its objects (constructors of new
    /// objects and the static front doors then find it), and puts back the world before when disposed.
    /// </summary>
    internal CurrentScope EnterAsCurrent()
    {
        var scope = new CurrentScope(current);
        current = this;
        return scope;
    }

    internal readonly struct CurrentScope(World? previous) : IDisposable
    {
        public void Dispose() => current = previous;
    }

    /// <summary>Clears the current world if it is this world.</summary>
    public void ReleaseCurrent()
    {
        if (ReferenceEquals(current, this))
        {
            current = null;
        }
    }

    /// <summary>Frame and fixed-step time of this world.</summary>
    public FrameClock Clock { get; } = new();

    /// <summary>Where this world's messages go.</summary>
    public Logger Log { get; }

    /// <summary>The world's random source, seeded from <see cref="WorldOptions.Seed"/>.</summary>
    public SeededRandom Random { get; }

    /// <summary>Data folder, device id, screen, focus and quit requests.</summary>
    public PlatformServices Platform { get; }

    /// <summary>Project-wide data such as the physics layer collision matrix.</summary>
    public ProjectSettings ProjectSettings { get; set; }

    /// <summary>Where objects created in code go.</summary>
    public Scene ActiveScene { get; set; }

    public IReadOnlyList<Scene> Scenes => scenes;

    internal BehaviourCallbacks Callbacks { get; } = new();

    /// <summary>True after <see cref="Shutdown"/>.</summary>
    public bool IsShutDown { get; private set; }

    /// <summary>Adds an empty scene.</summary>
    public Scene CreateScene(string name, string? path = null)
    {
        var scene = new Scene(this, name, path);
        scenes.Add(scene);
        return scene;
    }

    /// <summary>Destroys every object of the scene at once and removes it from the world.</summary>
    public void UnloadSceneNow(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!scene.IsLoaded)
        {
            return;
        }

        for (int i = scene.Roots.Count - 1; i >= 0; i--)
        {
            scene.Roots[i].DestroyNow();
        }

        scene.IsLoaded = false;
        scenes.Remove(scene);
        if (ReferenceEquals(ActiveScene, scene))
        {
            ActiveScene = scenes.Count > 0 ? scenes[0] : CreateScene("Main");
        }
    }

    /// <summary>The loaded scene with this name or asset path, or null.</summary>
    public Scene? FindScene(string nameOrPath)
    {
        foreach (Scene s in scenes)
        {
            if (s.Name == nameOrPath || s.Path == nameOrPath)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>The module of type <typeparamref name="T"/>, or null.</summary>
    public T? GetModule<T>() where T : WorldModule
    {
        for (int i = 0; i < modules.Count; i++)
        {
            if (modules[i] is T m)
            {
                return m;
            }
        }

        return null;
    }

    /// <summary>The module of type <typeparamref name="T"/>, added (and set up) first if missing.</summary>
    public T GetOrAddModule<T>() where T : WorldModule, new() => GetModule<T>() ?? AddModule(new T());

    /// <exception cref="InvalidOperationException">A module of the same type is already there.</exception>
    public T AddModule<T>(T module) where T : WorldModule
    {
        ArgumentNullException.ThrowIfNull(module);
        foreach (WorldModule m in modules)
        {
            if (m.GetType() == module.GetType())
            {
                throw new InvalidOperationException($"The world already has a {module.GetType().Name}.");
            }
        }

        module.World = this;
        modules.Add(module);
        module.OnAdded();
        return module;
    }

    /// <summary>
    /// The first active object with this name, searched depth first over every scene in order; or, for
    /// a path such as "Canvas/Panel/Button" (a leading '/' allowed), the object at that path from a root.
    /// Null when there is none.
    /// </summary>
    public SceneObject? Find(string nameOrPath)
    {
        ArgumentNullException.ThrowIfNull(nameOrPath);
        ReadOnlySpan<char> path = nameOrPath.AsSpan();
        bool rooted = path.Length > 0 && path[0] == '/';
        if (rooted)
        {
            path = path[1..];
        }

        int slash = path.IndexOf('/');
        foreach (Scene s in scenes)
        {
            List<SceneObject> roots = s.Roots;
            for (int r = 0; r < roots.Count; r++)
            {
                SceneObject root = roots[r];
                if (slash >= 0)
                {
                    if (root.ActiveInHierarchy && path[..slash].SequenceEqual(root.Name)
                        && root.Transform.Find(path[(slash + 1)..]) is { } t && t.SceneObject.ActiveInHierarchy)
                    {
                        return t.SceneObject;
                    }

                    continue;
                }

                SceneObject? found = rooted ? (root.ActiveInHierarchy && path.SequenceEqual(root.Name) ? root : null) : FindInTree(root, nameOrPath);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;

        static SceneObject? FindInTree(SceneObject o, string name)
        {
            if (!o.ActiveInHierarchy)
            {
                return null;
            }

            if (o.Name == name)
            {
                return o;
            }

            for (int i = 0; i < o.Transform.ChildCount; i++)
            {
                SceneObject? f = FindInTree(o.Transform.GetChild(i).SceneObject, name);
                if (f is not null)
                {
                    return f;
                }
            }

            return null;
        }
    }

    /// <summary>Every live component of type <typeparamref name="T"/> in every scene, appended to <paramref name="results"/>.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (Scene s in scenes)
        {
            foreach (SceneObject root in s.Roots)
            {
                root.GetComponentsInChildren(results, includeInactive);
            }
        }
    }

    internal void AdoptRoot(SceneObject obj, Scene scene)
    {
        obj.Scene?.Roots.Remove(obj);
        if (!scene.Roots.Contains(obj))
        {
            scene.Roots.Add(obj);
        }

        obj.SetScene(scene);
    }

    internal void ForgetRoot(SceneObject obj)
    {
        foreach (Scene s in scenes)
        {
            if (s.Roots.Remove(obj))
            {
                break;
            }
        }

        obj.SetScene(null);
    }

    internal int RootIndexOf(SceneObject obj) => obj.Scene?.Roots.IndexOf(obj) ?? -1;

    internal void SetRootIndex(SceneObject obj, int index)
    {
        List<SceneObject>? roots = obj.Scene?.Roots;
        if (roots is null || !roots.Remove(obj))
        {
            return;
        }

        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
    }

    internal void QueueDestroy(EngineObject obj) => destroyQueue.Add(obj);

    /// <summary>Runs the destruction queued this frame (frame phase 8).</summary>
    internal void FlushDestroyed()
    {
        // Destroying may queue more (a behaviour destroying another in its destroyed callback).
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            EngineObject obj = destroyQueue[i];
            if (!obj.IsDestroyed)
            {
                obj.DestroyNow();
            }
        }

        destroyQueue.Clear();
    }

    internal IReadOnlyList<WorldModule> Modules => modules;

    /// <summary>Ends the world: quitting callbacks must have been delivered by the host; destroys everything.</summary>
    public void Shutdown()
    {
        if (IsShutDown)
        {
            return;
        }

        IsShutDown = true;
        for (int i = scenes.Count - 1; i >= 0; i--)
        {
            Scene s = scenes[i];
            for (int r = s.Roots.Count - 1; r >= 0; r--)
            {
                s.Roots[r].DestroyNow();
            }
        }

        for (int i = modules.Count - 1; i >= 0; i--)
        {
            try
            {
                modules[i].OnShutdown();
            }
            catch (Exception ex)
            {
                Log.Error($"{modules[i].GetType().Name} failed to shut down: {ex}");
            }
        }

        ReleaseCurrent();
    }
}
