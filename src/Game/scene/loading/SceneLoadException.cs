namespace Game.Scene;

/// <summary>A level scene that could not be loaded; the message names the scene and the reason.</summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException(string sceneName, string reason, Exception? inner = null)
        : base($"Scene \"{sceneName}\" could not be loaded: {reason}", inner) => SceneName = sceneName;

    public SceneLoadException()
        : base("A scene could not be loaded.") => SceneName = string.Empty;

    public SceneLoadException(string message)
        : base(message) => SceneName = string.Empty;

    public SceneLoadException(string message, Exception inner)
        : base(message, inner) => SceneName = string.Empty;

    /// <summary>The scene's name as the caller gave it.</summary>
    public string SceneName { get; }
}
